using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Templates.Chests;

/// <summary>The pieces the chest tiles are made of: a card, a chest picture, placed texts and buttons.</summary>
internal static class ChestTileParts
{
    public const float Width = 936f;

    public static readonly Color Premium = Color.FromBytes(190, 120, 255);

    /// <summary>Makes the root a card of the given height that a vertical layout stacks.</summary>
    public static RectTransform Card(SceneObject root, float height)
    {
        var card = (RectTransform)root.Transform;
        card.SizeDelta = new Vector2(Width, height);
        var background = root.AddComponent<Image>();
        background.Color = UiTheme.Panel;
        background.CornerRadius = UiTheme.CornerRadius;
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredHeight = height;
        layout.FlexibleHeight = 0f;
        return card;
    }

    /// <summary>The chest's picture on the card's left, untinted; a plain square until the picture arrives.</summary>
    public static Image Picture(RectTransform card, float size)
    {
        var picture = UiControls.CreatePanel(card, Color.White, 24f, "Icon");
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size, size), new Vector2(28f, 0f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>A left-aligned line of text; <paramref name="position"/> is its left edge's middle, from the card's centre.</summary>
    public static Text Line(RectTransform card, string text, float size, Vector2 position, float width, Color color, string name)
    {
        var line = UiControls.CreateText(card, text, size, TextAnchor.MiddleLeft, name);
        line.RectTransform.Place(new Vector2(0.5f), new Vector2(width, size * 1.6f), position + new Vector2(width / 2f, 0f));
        line.Color = color;
        line.BestFit = true;
        line.MinFontSize = size * 0.6f;
        return line;
    }

    public static Button Button(RectTransform card, string label, Action onClick, Vector2 position, Vector2 size, Color? color, string name)
    {
        var button = UiControls.CreateButton(card, label, onClick, color, name);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), size, position);
        return button;
    }
}
