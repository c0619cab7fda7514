using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

namespace Kelvane.Templates.CrossPromotion;

/// <summary>The banner: a promoted game's banner picture along the bottom of the screen; a tap opens its link.</summary>
public static class CrossPromotionBannerTemplate
{
    /// <summary>The banner under <paramref name="parent"/>, made inactive: it loads its picture the first time it is shown.</summary>
    public static CrossPromotionImageView Create(Transform parent)
    {
        var rect = UiControls.CreateElement("Cross Promotion Banner", parent);
        rect.SetAll(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1080f, 135f), new Vector2(0f, 24f));
        rect.SceneObject.SetActive(false);
        var view = rect.SceneObject.AddComponent<CrossPromotionImageView>();
        view.adsFormat = CROSSPROMOTION_FORMAT.BANNER_728_90;
        view.widthScale = 0.9f;
        view.heightScale = 0.1f;
        var picture = UiControls.CreateElement("Picture", rect).SceneObject.AddComponent<Image>();
        picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(728f, 90f), new Vector2(0f, 0f));
        picture.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var button = picture.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(view.OnClickAds);
        view.Image = picture;
        view.Button = button;
        return view;
    }
}
