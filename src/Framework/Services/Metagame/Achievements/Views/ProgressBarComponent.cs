using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>A fill and a "P / M" text that follow a progress source; either part may be left out.</summary>
public sealed class ProgressBarComponent : SceneBehaviour
{
    public Image? ProgressContent { get; set; }
    public Text? ProgressText { get; set; }

    private IProgressor? _progressor;

    public void Init(IProgressor? progressor)
    {
        _progressor = progressor;
        Refresh();
    }

    // The source's progress moves on after Init (a value set elsewhere), so the bar follows it.
    public override void Update() => Refresh();

    private void Refresh()
    {
        if (_progressor == null)
        {
            return;
        }
        if (ProgressContent != null)
        {
            ProgressContent.FillAmount = _progressor.Ratio;
        }
        if (ProgressText != null)
        {
            ProgressText.Value = _progressor.Progress.ToString(CultureInfo.InvariantCulture) + " / " + _progressor.Max.ToString(CultureInfo.InvariantCulture);
        }
    }
}
