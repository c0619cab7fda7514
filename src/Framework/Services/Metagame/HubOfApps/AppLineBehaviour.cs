using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization.Analytics;

namespace Kelvane.Framework.Services.Metagame.HubOfApps;

/// <summary>One row of the hub: a game's icon; a tap reports the click and opens the game's link.</summary>
public sealed class AppLineBehaviour : SceneBehaviour
{
    public const string ClickedEvent = "HUB_APP_CLICKED";

    public Image? Icon { get; set; }
    public Button? button { get; set; }

    private CrossPromotionModel? _model;

    /// <summary>Fills the row; it answers taps only once the icon has arrived.</summary>
    public void Init(CrossPromotionModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        model.GetAppIcon().Done(icon =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (Icon != null)
            {
                Icon.Sprite = icon;
            }
            button?.OnClick.AddListener(Click);
        }, _ => { });
    }

    private void Click()
    {
        AnalyticsCenter.SendGamePlayEvent(ClickedEvent, 1, new Dictionary<string, object?>
        {
            ["APP_NAME"] = _model!.Name,
            ["TYPE"] = _model.AdsFormat ?? string.Empty,
        });
        Application.OpenUrl(_model.ClickTrackingLinks.GetURL());
    }
}
