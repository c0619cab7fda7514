using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Templates.Shop;

/// <summary>The labels, buttons and key rows the shop and the chest room are made of.</summary>
internal static class ScreenParts
{
    public static Text Label(RectTransform parent, string text, float size, Vector2 position, Color color)
    {
        var label = UiControls.CreateText(parent, text, size, TextAnchor.MiddleCenter, text.Length > 0 ? text : "Label");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(900f, size * 2.4f), position);
        label.Color = color;
        return label;
    }

    public static Button Button(RectTransform parent, string text, Action onClick, Vector2 position, Vector2 size, Color? color, string? name = null)
    {
        var button = UiControls.CreateButton(parent, text, onClick, color, name ?? text);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), size, position);
        return button;
    }

    /// <summary>Three key icons in a row, hidden until counted.</summary>
    public static SceneObject?[] Keys(RectTransform parent, Vector2 position) => KeyIcon.Row(parent, position);
}
