using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

namespace Kelvane.Templates.CrossPromotion;

/// <summary>The pieces the cross-promotion views share: the creative's video and picture, a click area and the resume overlay.</summary>
internal static class CrossPromotionViewParts
{
    /// <summary>A stretched video surface and picture over <paramref name="parent"/>, both hidden until a creative shows.</summary>
    public static void Media(CrossPromotionMediasView view, RectTransform parent)
    {
        var video = UiControls.CreateElement("Video", parent).SceneObject.AddComponent<RawImage>();
        video.RectTransform.Stretch();
        video.Enabled = false;
        var picture = UiControls.CreateElement("Picture", parent).SceneObject.AddComponent<Image>();
        picture.RectTransform.Stretch();
        picture.PreserveAspect = true;
        picture.Enabled = false;
        view.videoContainer = video;
        view.image = picture;
    }

    /// <summary>Makes the whole rectangle a button that opens the promoted game's store page.</summary>
    public static void StoreClick(CrossPromotionMediasView view)
    {
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        view.SceneObject.AddComponent<Button>().OnClick.AddListener(view.GoToStore);
    }

    /// <summary>
    /// The full-screen overlay a store click shows over the stopped game; tapping it resumes. Starts hidden.
    /// </summary>
    public static SceneObject ResumeOverlay(Transform canvas, CrossPromotionMediasView view)
    {
        var overlay = UiControls.CreatePanel(canvas, new Color(0f, 0f, 0f, 0.82f), 0f, "Resume Overlay");
        overlay.RectTransform.Stretch();
        var button = UiControls.CreateButton(overlay.Transform, "Back to the game", view.ClickToResume, name: "Resume");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(640f, 140f), Vector2.Zero);
        var hint = UiControls.CreateText(overlay.Transform, "The store page opened in your browser.", UiTheme.BodySize, TextAnchor.MiddleCenter, "Hint");
        hint.Color = UiTheme.TextSecondary;
        hint.RectTransform.Place(new Vector2(0.5f), new Vector2(900f, 100f), new Vector2(0f, 180f));
        overlay.SceneObject.SetActive(false);
        view.resumeOverlay = overlay.SceneObject;
        return overlay.SceneObject;
    }

    /// <summary>A small labelled panel in a corner of the creative.</summary>
    public static SceneObject Badge(RectTransform parent, string name, string label, Color color, Vector2 anchor, Vector2 size)
    {
        var badge = UiControls.CreatePanel(parent, color, 14f, name);
        badge.RaycastTarget = false;
        badge.RectTransform.SetAll(anchor, anchor, anchor, size, new Vector2(anchor.X < 0.5f ? 12f : -12f, anchor.Y < 0.5f ? 12f : -12f));
        var text = UiControls.CreateText(badge.Transform, label, 26f, TextAnchor.MiddleCenter, "Label");
        text.Color = UiTheme.TextOnAccent;
        text.RectTransform.Stretch();
        return badge.SceneObject;
    }
}
