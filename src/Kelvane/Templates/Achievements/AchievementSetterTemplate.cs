/*
 * Creates a template whose Build lays out a row by fractions of its width and hands the three
 * parts to the setter component on the root. No name, value or click action is set here, so the
 * row does nothing until those references are used.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements.Views;

namespace Kelvane.Templates.Achievements;

/// <summary>A row of the developer's value list: the achievement's name, a number box and a set button.</summary>
public static class AchievementSetterTemplate
{
    public const string Name = "Achievements/AchievementSetter";

    public const float Height = 96f;

    public static Template Create() => new(Name, Build, isUiElement: true);

    private static void Build(SceneObject root)
    {
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(936f, Height);
        var setter = root.AddComponent<CustomAchievementSetterComponent>();

        var name = UiControls.CreateText(rect, "", 34f, TextAnchor.MiddleLeft, "Name");
        name.RectTransform.SetAll(Vector2.Zero, new Vector2(0.45f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        setter.NameText = name;

        var field = UiControls.CreateInputField(rect, "value", "Value");
        field.ContentType = InputField.InputContentType.IntegerNumber;
        // Takes 47% to 75% of the row, 0.28 x 936 = about 262 wide, and 12 less than its height,
        // so 84. The gaps of 2% and 3% keep it clear of the name and the button.
        field.GetComponent<RectTransform>()!.SetAll(new Vector2(0.47f, 0f), new Vector2(0.75f, 1f), new Vector2(0.5f), new Vector2(0f, -12f), Vector2.Zero);
        setter.ValueField = field;

        var set = UiControls.CreateButton(rect, "Set", name: "Set");
        set.GetComponent<RectTransform>()!.SetAll(new Vector2(0.78f, 0f), Vector2.One, new Vector2(0.5f), new Vector2(0f, -12f), Vector2.Zero);
        setter.SetButton = set;
    }
}
