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
    private Text? _shownText;
    private int _shownProgress;
    private int _shownMax;

    public void Init(IProgressor? progressor)
    {
        _progressor = progressor;
        _shownText = null;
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
        // Written only when the numbers move: the bar follows its source every frame.
        if (ProgressText != null && (ProgressText != _shownText || _progressor.Progress != _shownProgress || _progressor.Max != _shownMax))
        {
            _shownText = ProgressText;
            _shownProgress = _progressor.Progress;
            _shownMax = _progressor.Max;
            ProgressText.Value = _shownProgress.ToString(CultureInfo.InvariantCulture) + " / " + _shownMax.ToString(CultureInfo.InvariantCulture);
        }
    }
}
