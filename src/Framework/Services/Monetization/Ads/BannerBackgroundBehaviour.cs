using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>The image shown behind the banner while it is displayed.</summary>
public sealed class BannerBackgroundBehaviour : SceneBehaviour
{
    public Image? Background { get; set; }

    /// <summary>The one such behaviour in the loaded scenes, looked up again once the stored one is gone.</summary>
    public static BannerBackgroundBehaviour? Instance
    {
        get
        {
            var slot = SingletonSlot<BannerBackgroundBehaviour>.Current;
            if (slot.Instance is null || slot.Instance.IsDestroyed)
            {
                slot.Instance = SceneObject.FindObjectOfType<BannerBackgroundBehaviour>(includeInactive: true);
            }
            return slot.Instance;
        }
    }

    public override void Awake()
    {
        if (Background != null && Background.SceneObject == SceneObject)
        {
            EngineLog.Warning("BannerBackgroundBehaviour : Do not use the same object to host the Background Image");
        }
    }

    public void SetActive(bool status)
    {
        if (Background == null)
        {
            EngineLog.Error("BannerBackgroundBehaviour : You forgot to link the Background image");
            return;
        }
        Background.SceneObject.SetActive(status);
    }
}
