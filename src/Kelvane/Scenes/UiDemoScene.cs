/*
 * Puts one object in the scene whose component builds the whole screen in Awake: a column of
 * controls on a canvas, and a ring over it. Listeners on the controls pass a message to Report,
 * which replaces the status line's text. Update turns elapsed real time into the ring's fill,
 * independent of the controls. The column's rows get fixed heights from Fixed, except the scroll
 * view, which is flexible.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>A screen of every UI control, for trying them in the window: buttons, toggles, a slider, a text box and a list.</summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Build(Scene scene) => new SceneObject("UI Demo").AddComponent<UiDemoScreen>();

    /// <summary>Builds the screen when it wakes and reports every interaction on its status line.</summary>
    private sealed class UiDemoScreen : SceneBehaviour
    {
        private const int LevelCount = 30;

        /// <summary>
        /// Null until Awake has created it, as is the ring, which is why Report and Update test
        /// these fields first.
        /// </summary>
        private Text? _status;
        private Image? _ring;

        public override void Awake()
        {
            UiControls.EnsureEventSystem();
            var canvas = UiControls.CreateCanvas("Demo Canvas");
            var backdrop = UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop");
            backdrop.RectTransform.Stretch();

            var column = UiControls.CreateElement("Column", canvas.Transform);
            column.Stretch(72f, 72f, 72f, 96f);
            var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 28f;
            layout.ChildForceExpandHeight = false;

            var title = UiControls.CreateText(column, "Kelvane UI", UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title");
            Fixed(title.Transform, 96f);
            _status = UiControls.CreateText(column, "Tap, drag or type.", UiTheme.BodySize, TextAnchor.MiddleLeft, "Status");
            _status.Color = UiTheme.AccentWarm;
            Fixed(_status.Transform, 56f);

            var buttons = UiControls.CreateElement("Buttons", column);
            Fixed(buttons, 120f);
            var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 24f;
            foreach (var label in new[] { "Play", "Shop", "Chests" })
            {
                UiControls.CreateButton(buttons, label, () => Report($"{label} tapped"));
            }
            var disabled = UiControls.CreateButton(column, "Not available", () => Report("never"), UiTheme.SurfaceRaised);
            // The button stays visible but takes no taps, so its callback's "never" should not
            // reach the status line.
            disabled.Interactable = false;
            Fixed(disabled.Transform, 100f);

            var sound = UiControls.CreateToggle(column, "Sound", isOn: true);
            // The listener is added after the toggle got its starting value, so building the
            // screen leaves the opening status text in place.
            sound.OnValueChanged.AddListener(on => Report(on ? "Sound on" : "Sound off"));
            Fixed(sound.Transform, 88f);
            var vibration = UiControls.CreateToggle(column, "Vibration");
            vibration.OnValueChanged.AddListener(on => Report(on ? "Vibration on" : "Vibration off"));
            Fixed(vibration.Transform, 88f);

            var volumeRow = UiControls.CreateElement("Volume", column);
            Fixed(volumeRow, 88f);
            var volumeLabel = UiControls.CreateText(volumeRow, "Volume", UiTheme.BodySize, TextAnchor.MiddleLeft, "Label");
            // The label spans the first 30% of the row's width and the slider the remaining 70%,
            // as both meet at the 0.3 anchor.
            volumeLabel.RectTransform.SetAll(Vector2.Zero, new Vector2(0.3f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var volume = UiControls.CreateSlider(volumeRow, 0f, 100f, 70f);
            volume.WholeNumbers = true;
            volume.GetComponent<RectTransform>()!.SetAll(new Vector2(0.3f, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            // Whole numbers and the invariant culture keep the text the same on every device: the
            // value 70 reads "Volume 70%".
            volume.OnValueChanged.AddListener(value => Report(string.Create(CultureInfo.InvariantCulture, $"Volume {value:0}%")));

            var name = UiControls.CreateInputField(column, "Your name");
            name.CharacterLimit = 16;
            name.OnEndEdit.AddListener(text => Report(text.Length == 0 ? "No name" : $"Hello, {text}!"));
            Fixed(name.Transform, 104f);

            var scroll = UiControls.CreateScrollView(column, out var content);
            // With a weight of 1 against 0 for the other rows, the list alone absorbs the height
            // left over, and its 30 buttons scroll inside it.
            scroll.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;
            for (var level = 1; level <= LevelCount; level++)
            {
                // Each button needs its own copy: the lambdas would otherwise share the loop
                // variable, and after the loop all thirty would report level 31.
                var number = level;
                var item = UiControls.CreateButton(content, $"Level {number}", () => Report($"Level {number} chosen"), UiTheme.Surface);
                item.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0f, 110f);
                var label = item.GetComponentInChildren<Text>()!;
                label.Alignment = TextAnchor.MiddleLeft;
            }

            // Made after the column on the same canvas, so it draws on top; with RaycastTarget off
            // it does not catch taps meant for what lies below.
            _ring = UiControls.CreatePanel(canvas.Transform, UiTheme.Accent, 0f, "Ring");
            _ring.RectTransform.Place(Vector2.One, new Vector2(96f, 96f), new Vector2(-72f, -96f));
            _ring.Type = ImageType.Filled;
            _ring.FillMethod = FillMethod.Radial360;
            _ring.FillOrigin = 2;
            _ring.RaycastTarget = false;
        }

        public override void Update()
        {
            if (_ring != null)
            {
                // The remainder runs from 0 up to just under 3, so the fill climbs from 0 towards
                // 1 and restarts: at 7.5 seconds it is 1.5 / 3 = 0.5.
                _ring.FillAmount = (Time.RealtimeSinceStartup % 3f) / 3f;
            }
        }

        private void Report(string message)
        {
            if (_status != null)
            {
                _status.Value = message;
            }
        }

        /// <summary>A row of the column that keeps its height; the list takes the room left.</summary>
        private static void Fixed(Transform element, float height)
        {
            var layout = element.SceneObject.AddComponent<LayoutElement>();
            layout.PreferredHeight = height;
            layout.FlexibleHeight = 0f;
        }
    }
}
