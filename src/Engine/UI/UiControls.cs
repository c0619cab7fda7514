using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// Makes ready-built controls from code in the <see cref="UiTheme"/> look. Every element is a scene object with
/// a <see cref="RectTransform"/>; place it afterwards through its rectangle or let a layout group do it.
/// </summary>
public static class UiControls
{
    /// <summary>A screen canvas scaled from the 1080 x 1920 reference.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The context's event system, made when there is none yet.</summary>
    public static EventSystem EnsureEventSystem() =>
        EventSystem.Current ?? new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>An empty element under the parent, anchored at its centre, 100 units square.</summary>
    public static RectTransform CreateElement(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = new RectTransform();
        var element = new SceneObject(name, rect)
        {
            Layer = parent.SceneObject.Layer,
        };
        rect.SetParent(parent, worldPositionStays: false);
        element.Transform.LocalScale = Vector3.One;
        return rect;
    }

    public static Image CreatePanel(Transform parent, Color? color = null, float cornerRadius = UiTheme.CornerRadius, string name = "Panel")
    {
        var image = CreateElement(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color ?? UiTheme.Panel;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(Transform parent, string text, float fontSize = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleLeft, string name = "Text")
    {
        var label = CreateElement(name, parent).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.MaxFontSize = fontSize;
        label.Alignment = alignment;
        label.Color = UiTheme.TextPrimary;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label that fills it; <paramref name="onClick"/> is its first listener.</summary>
    public static Button CreateButton(Transform parent, string label, Action? onClick = null, Color? color = null, string name = "Button")
    {
        var background = CreatePanel(parent, color ?? UiTheme.Accent, name: name);
        background.RectTransform.SizeDelta = new Vector2(480f, 120f);
        var button = background.SceneObject.AddComponent<Button>();
        var text = CreateText(background.Transform, label, UiTheme.BodySize, TextAnchor.MiddleCenter, "Label");
        text.Color = TextColorOn(color ?? UiTheme.Accent);
        text.BestFit = true;
        text.MinFontSize = 16f;
        text.RectTransform.Stretch(24f, 24f, 8f, 8f);
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>Dark type on light fills, light type on dark ones, so a label stays readable on any button.</summary>
    public static Color TextColorOn(Color fill)
    {
        // Relative luminance with the usual weights; a clear fill shows the dark screen behind it.
        var luminance = 0.2126f * fill.R + 0.7152f * fill.G + 0.0722f * fill.B;
        return fill.A > 0.5f && luminance > 0.45f ? UiTheme.TextOnAccent : UiTheme.TextPrimary;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string label, bool isOn = false, string name = "Toggle")
    {
        var row = CreateElement(name, parent);
        row.SizeDelta = new Vector2(480f, 88f);
        // An invisible hit area over the whole row, so the label takes the click too.
        var hit = row.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = CreatePanel(row, UiTheme.Surface, 14f, "Box");
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), Vector2.Zero);
        var check = CreatePanel(box.Transform, UiTheme.Accent, 8f, "Checkmark");
        check.RectTransform.Stretch(14f, 14f, 14f, 14f);
        check.RaycastTarget = false;
        var text = CreateText(row, label, UiTheme.BodySize, TextAnchor.MiddleLeft, "Label");
        text.RectTransform.Stretch(96f, 0f, 0f, 0f);
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill up to the value and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, float minValue = 0f, float maxValue = 1f, float value = 0f, string name = "Slider")
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = new Vector2(480f, 72f);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = CreatePanel(root, UiTheme.Surface, 10f, "Background");
        track.RectTransform.SetAll(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-36f, 20f), Vector2.Zero);
        track.RaycastTarget = false;
        var fillArea = CreateElement("Fill Area", root);
        fillArea.SetAll(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-36f, 20f), Vector2.Zero);
        var fill = CreatePanel(fillArea, UiTheme.Accent, 10f, "Fill");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = CreateElement("Handle Slide Area", root);
        handleArea.Stretch(36f, 36f, 0f, 0f);
        var handle = CreatePanel(handleArea, UiTheme.TextPrimary, 36f, "Handle");
        handle.RaycastTarget = false;
        handle.RectTransform.SetAll(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(72f, 0f), Vector2.Zero);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text box with a placeholder.</summary>
    public static InputField CreateInputField(Transform parent, string placeholder = "", string name = "InputField")
    {
        var background = CreatePanel(parent, UiTheme.Surface, 14f, name);
        background.RectTransform.SizeDelta = new Vector2(480f, 104f);
        var textArea = CreateElement("Text Area", background.Transform);
        textArea.Stretch(28f, 28f, 8f, 8f);
        textArea.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var hint = CreateText(textArea, placeholder, UiTheme.BodySize, TextAnchor.MiddleLeft, "Placeholder");
        hint.Color = UiTheme.TextSecondary;
        hint.Wrap = false;
        hint.RectTransform.Stretch();
        var text = CreateText(textArea, "", UiTheme.BodySize, TextAnchor.MiddleLeft, "Text");
        text.Wrap = false;
        text.RectTransform.Stretch();
        var field = background.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a masked viewport over a content element that stacks its children and grows to
    /// fit them. Add list items under <paramref name="content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, out RectTransform content, float spacing = 16f, string name = "Scroll View")
    {
        var background = CreatePanel(parent, UiTheme.Panel, UiTheme.CornerRadius, name);
        background.RectTransform.SizeDelta = new Vector2(600f, 800f);
        var viewport = CreateElement("Viewport", background.Transform);
        viewport.Stretch(12f, 12f, 12f, 12f);
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        content = CreateElement("Content", viewport);
        content.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = RectOffset.All(12f);
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = background.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
