using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The widgets of one board row.</summary>
public sealed class RankLineFields
{
    public Image? Profile;
    public Text? UserName;
    public Text? Score;
    public Text? Position;
}
