/*
 * Supplies the building blocks of the monetization screens. A caller makes a Canvas under its
 * root, lays a Backdrop on it and adds a Card, then passes that card as the parent for titles,
 * bodies and buttons. The card stacks its children vertically, and each of these gets its height
 * from Fixed, so the card's own height follows from the sum.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Templates.Monetization;

/// <summary>The pieces the monetization screens share: a canvas over the game, a dimming backdrop and a centred card.</summary>
internal static class ScreenCard
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);

    /// <summary>A canvas above every game screen, under <paramref name="root"/>.</summary>
    public static Canvas Canvas(SceneObject root, string name, int sortingOrder)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas(name, sortingOrder);
        // Hung under the template's root so that it belongs to that instance; the false keeps its
        // local placement instead of its world placement.
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        return canvas;
    }

    /// <summary>A full-screen dimmed panel that takes every touch, so the game beneath cannot be played.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var backdrop = UiControls.CreatePanel(parent, Dim, 0f, name);
        backdrop.RectTransform.Stretch();
        return backdrop;
    }

    /// <summary>A centred card as tall as the children it stacks.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, string name)
    {
        var card = UiControls.CreatePanel(parent, UiTheme.Panel, UiTheme.CornerRadius, name);
        card.RectTransform.Place(new Vector2(0.5f), size, Vector2.Zero);
        var layout = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28f;
        layout.Padding = RectOffset.All(56f);
        layout.ChildForceExpandHeight = false;
        // Replaces the height passed in size. The loading card, for example, comes to 96 for the
        // title, 72 for the label, 28 for the gap and 112 for padding, 308 in all.
        card.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return card.RectTransform;
    }

    public static Text Title(Transform parent, string text)
    {
        var title = UiControls.CreateText(parent, text, 60f, TextAnchor.MiddleCenter, "Title");
        // The title's height is fixed, so a long text shrinks, down to 28, rather than making the
        // card taller.
        title.BestFit = true;
        title.MinFontSize = 28f;
        Fixed(title.Transform, 96f);
        return title;
    }

    public static Text Body(Transform parent, string text, float height, string name = "Body")
    {
        var body = UiControls.CreateText(parent, text, 36f, TextAnchor.UpperLeft, name);
        body.Color = UiTheme.TextSecondary;
        body.BestFit = true;
        body.MinFontSize = 20f;
        Fixed(body.Transform, height);
        return body;
    }

    public static Button Button(Transform parent, string label, Action onClick, bool primary = true, string name = "Button")
    {
        // A null colour leaves the choice to CreateButton, which is how a primary button differs
        // from a secondary one.
        var button = UiControls.CreateButton(parent, label, onClick, primary ? null : UiTheme.SurfaceRaised, name);
        Fixed(button.Transform, 120f);
        return button;
    }

    /// <summary>
    /// Sets the height the card's layout reads. A flexible height of 0 keeps the element from
    /// claiming spare space. Call it once per element, since each call adds another LayoutElement.
    /// </summary>
    public static void Fixed(Transform element, float height)
    {
        var layout = element.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = height;
        layout.FlexibleHeight = 0f;
    }
}
