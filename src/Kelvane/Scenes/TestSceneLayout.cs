/*
 * Builds a canvas with a stretched backdrop and a vertical column whose first row is the title.
 * Column comes first, since the transform it returns is the parent that Button needs; later rows
 * follow beneath in call order. Title and buttons both pass through Row for a fixed height.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>The plain screen the service test scenes share: a title over a column of rows.</summary>
internal static class TestSceneLayout
{
    public static RectTransform Column(string title)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas(title + " Canvas");
        UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop").RectTransform.Stretch();
        var column = UiControls.CreateElement("Column", canvas.Transform);
        column.Stretch(72f, 72f, 72f, 96f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28f;
        // Spare height is not forced onto the rows, so with the zero flexible height set by Row a
        // button stays 120 tall on a taller screen.
        layout.ChildForceExpandHeight = false;
        Row(UiControls.CreateText(column, title, UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title").Transform, 110f);
        return column;
    }

    public static Button Button(RectTransform column, string label, Action onClick)
    {
        var button = UiControls.CreateButton(column, label, onClick, name: label);
        Row(button.Transform, 120f);
        return button;
    }

    /// <summary>A row of the column that keeps its height.</summary>
    public static void Row(Transform element, float height)
    {
        var layout = element.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = height;
        layout.FlexibleHeight = 0f;
    }
}
