/*
 * Puts the sound manager on screen for testing by hand: mute buttons, a grid of operations and a
 * status line. Build fills the catalogue on a "Sounds" object, adds the test component beside it,
 * and hands that component to a separate screen object. The screen's Start lays out the controls
 * and binds the buttons to the test component's methods. Its Update then reads the manager's
 * static state each frame, so the line reflects changes from any button without the buttons having
 * to report back.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.Sound;
using static Kelvane.Framework.Toolkit.Sound.MuteButtonComponent;

namespace Kelvane.Scenes;

/// <summary>
/// Buttons for every sound test operation over the synthesised catalogue, three mute buttons and a line that
/// shows the mute flags, the sounds playing and the active snapshot. Reached with --scene SoundTest.
/// </summary>
public static class SoundTestScene
{
    public const string Name = "SoundTest";

    public static void Build(Scene scene)
    {
        var sounds = new SceneObject("Sounds");
        // The catalogue is filled before the test component is added, so the clips, mixers and
        // snapshots are already there for it.
        SoundTestBank.Fill(sounds.AddComponent<SoundManagerComponent>());
        var test = sounds.AddComponent<testSound>();
        // Test is assigned after AddComponent returns, so it may be read from Start onwards but
        // not in Awake.
        new SceneObject("Sound Test Screen").AddComponent<SoundTestScreen>().Test = test;
    }

    /// <summary>Builds the screen when it starts and keeps the status line up to date.</summary>
    private sealed class SoundTestScreen : SceneBehaviour
    {
        private Text? _status;

        public testSound? Test { get; set; }

        public override void Start()
        {
            // Fails at once with a clear message, since the operation buttons below bind to this
            // instance.
            var test = Test ?? throw new InvalidOperationException("The sound test screen has no test component.");
            UiControls.EnsureEventSystem();
            var canvas = UiControls.CreateCanvas("Sound Test Canvas");
            UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop").RectTransform.Stretch();

            var column = UiControls.CreateElement("Column", canvas.Transform);
            column.Stretch(64f, 64f, 72f, 96f);
            var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 28f;
            layout.ChildForceExpandHeight = false;

            Fixed(UiControls.CreateText(column, "Sound test", UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title").Transform, 96f);
            _status = UiControls.CreateText(column, string.Empty, UiTheme.BodySize, TextAnchor.UpperLeft, "Status");
            _status.Color = UiTheme.AccentWarm;
            // Tall enough for the three lines of text that Update writes.
            Fixed(_status.Transform, 150f);

            var mutes = UiControls.CreateElement("Mute Buttons", column);
            Fixed(mutes, 180f);
            var mutesRow = mutes.SceneObject.AddComponent<HorizontalLayoutGroup>();
            mutesRow.Spacing = 24f;
            // Both pictures are painted once and shared by the three mute buttons.
            var soundOn = SpeakerIcons.Create(muted: false);
            var soundOff = SpeakerIcons.Create(muted: true);
            foreach (var type in new[] { MuteType.Music, MuteType.FX, MuteType.All })
            {
                MuteButton(mutes, type, soundOn, soundOff);
            }

            var grid = UiControls.CreateElement("Test Buttons", column);
            // Takes the height left under the fixed rows, whose own flexible height is zero.
            grid.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;
            var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
            // Three columns of 300 with two gaps of 24 are 948 wide. The fifteen operations fill
            // five rows, 646 high with their gaps.
            cells.CellSize = new Vector2(300f, 110f);
            cells.Spacing = new Vector2(24f, 24f);
            cells.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
            cells.ConstraintCount = 3;
            // The order shapes the grid, three to a row: play, transport, mute, unmute, snapshots.
            // Adding or removing an entry shifts the later ones out of these groups. The last
            // entry calls the manager directly rather than a method of the test component.
            var operations = new (string Label, Action Run)[]
            {
                ("Play music", test.PlayMusic),
                ("Play drum", test.PlayFx),
                ("Change music", test.ChangeAudio),
                ("Stop", test.Stop),
                ("Pause", test.Pause),
                ("Resume", test.Resume),
                ("Mute all", test.MuteAll),
                ("Mute music", test.MuteMusic),
                ("Mute FX", test.MuteFx),
                ("Unmute all", test.UnMuteAll),
                ("Unmute music", test.UnMuteMusic),
                ("Unmute FX", test.UnMuteFx),
                ("Snapshot TEST", test.ChangeSnapshotToTest),
                ("Snapshot MUTE", test.ChangeSnapshotToMute),
                ("Snapshot back", () => SoundManagerComponent.ChangeSnapshot(SoundTestBank.DefaultSnapshot, 1)),
            };
            foreach (var (label, run) in operations)
            {
                UiControls.CreateButton(grid, label, run, UiTheme.Surface, label);
            }
        }

        public override void Update()
        {
            // The label is missing until Start has created it, and stays missing if Start throws.
            if (_status == null)
            {
                return;
            }
            var music = SoundManager.ActiveSounds(SoundType.Music).Count;
            var fx = SoundManager.ActiveSounds(SoundType.FX).Count;
            // With no active snapshot the line shows the default one's name.
            var snapshot = SoundManager.ActiveSnapshot?.ID ?? SoundTestBank.DefaultSnapshot;
            _status.Value = string.Create(CultureInfo.InvariantCulture,
                $"Music {(SoundManager.IsMusicMuted ? "muted" : "on")}, FX {(SoundManager.IsFXMuted ? "muted" : "on")}\nPlaying: {music} music, {fx} FX\nSnapshot: {snapshot}");
        }

        private static void MuteButton(RectTransform row, MuteType type, Sprite soundOn, Sprite soundOff)
        {
            // Created without a click action because the mute component it should call does not
            // exist yet; the listener is added at the end.
            var button = UiControls.CreateButton(row, string.Empty, null, UiTheme.Surface, "Mute " + type);
            var label = button.GetComponentInChildren<Text>()!;
            label.Value = type == MuteType.All ? "All" : type.ToString();
            label.Alignment = TextAnchor.LowerCenter;
            var icon = UiControls.CreatePanel(button.Transform, Color.White, 0f, "Icon");
            // Centred at 60% of the button's height, which leaves room for the label along the
            // bottom edge.
            icon.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(96f, 96f), Vector2.Zero);
            // The icon covers part of the button, so it must let clicks through to it.
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            var mute = icon.SceneObject.AddComponent<MuteButtonComponent>();
            mute.ActiveMute = type;
            mute.MuteSoundImage = soundOn;
            mute.UnMuteSoundImage = soundOff;
            button.OnClick.AddListener(mute.OnClick);
        }

        /// <summary>
        /// Gives an element a set height and no share of the spare space, so that only the grid
        /// grows.
        /// </summary>
        private static void Fixed(Transform element, float height)
        {
            var layout = element.SceneObject.AddComponent<LayoutElement>();
            layout.PreferredHeight = height;
            layout.FlexibleHeight = 0f;
        }
    }
}
