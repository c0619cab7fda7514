using Kelvane.Engine.Objects;
using UiText = Kelvane.Engine.UI.Text;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>A restore button of one currency; its object also carries the button.</summary>
public sealed class CustomDailyRewardRestoreCurrencyButton : SceneBehaviour
{
    /// <summary>The price label.</summary>
    public UiText? text { get; set; }

    public void SetText(string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
