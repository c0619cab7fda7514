/*
 * Builds a titled column holding three lines of text and three buttons, and a separate object
 * whose component changes the values. Two of the texts are handed to that component; the third is
 * written here from its default value. Each button calls the component with its step and then
 * refreshes that third line.
 */
using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData.Modules;

namespace Kelvane.Scenes;

/// <summary>The shared-data test screen: buttons that change the number kept on this device and the shared one this build lacks.</summary>
public static class TestSharedDataScene
{
    public const string Name = "TestSharedData";

    public static void Build(Scene scene)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Test Data Canvas");
        UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop").RectTransform.Stretch();
        var column = UiControls.CreateElement("Column", canvas.Transform);
        column.Stretch(72f, 72f, 120f, 120f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 32f;
        layout.ChildForceExpandHeight = false;

        Row(UiControls.CreateText(column, "Shared data", UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title").Transform, 110f);
        var stored = UiControls.CreateText(column, "", UiTheme.BodySize, TextAnchor.MiddleLeft, "Stored");
        Row(stored.Transform, 70f);
        var defaultText = UiControls.CreateText(column, "Default value", UiTheme.BodySize, TextAnchor.MiddleLeft, "Default");
        Row(defaultText.Transform, 70f);
        var sharedText = UiControls.CreateText(column, "Shared value", UiTheme.BodySize, TextAnchor.MiddleLeft, "Shared");
        Row(sharedText.Transform, 70f);

        var holder = new SceneObject("Test Shared Data");
        // Kept inactive until both text fields are assigned, so the component does not wake with
        // them null.
        holder.SetActive(false);
        var test = holder.AddComponent<TestSharedData>();
        test.defaultText = defaultText;
        test.sharedText = sharedText;
        holder.SetActive(true);

        // Reads the number back from the component instead of counting here, so the line shows
        // what the component holds; the first call fills the text created empty above.
        void ShowStored() => stored.Value = "On this device: " + test.GetDefaultValue().ToString(CultureInfo.InvariantCulture);
        ShowStored();
        foreach (var (label, step, shared) in new[] { ("Default +1", 1, false), ("Default -1", -1, false), ("Shared +1", 1, true) })
        {
            var button = UiControls.CreateButton(column, label, () =>
            {
                // The flag picks the value and the step carries the sign: "Default -1" passes -1
                // to IncrementDefaultValue. The stored line is rewritten in both cases.
                if (shared)
                {
                    test.IncrementSharedValue(step);
                }
                else
                {
                    test.IncrementDefaultValue(step);
                }
                ShowStored();
            }, name: label);
            Row(button.Transform, 120f);
        }
    }

    private static void Row(Transform element, float height)
    {
        var row = element.SceneObject.AddComponent<LayoutElement>();
        row.PreferredHeight = height;
        row.FlexibleHeight = 0f;
    }
}
