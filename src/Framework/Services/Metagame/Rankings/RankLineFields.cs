using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The widgets of one board row.</summary>
public sealed class RankLineFields
{
    public Image? Profile { get; set; }
    public Text? UserName { get; set; }
    public Text? Score { get; set; }
    public Text? Position { get; set; }
}
