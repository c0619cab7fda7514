using Kelvane.Engine.Objects;

namespace Kelvane.Game.Players;

/// <summary>Marks one dot of a drawn aim segment.</summary>
public sealed class DashPoint : Component
{
}
