/*
 * Builds a demo scene in which three controllers, each with its own generator, picker and spawner,
 * draw on one shared dictionary of decks. Build creates the camera, the decks and three choosers,
 * passes each chooser through Column, then hands the resulting controllers to the screen
 * component. The screen's Start turns them into button callbacks, so they have to be assigned
 * before it runs; its Update polls two of them for the status line. Pattern templates are made
 * once per deck entry, so scripted lists and pickers refer to the same Template objects.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.LevelGenerator;
using Kelvane.Framework.Toolkit.LevelGenerator.Demo;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Scenes;

/// <summary>
/// Three level generators side by side over one set of decks: numbered stage levels (left), an endless run
/// (middle) and a debug loop (right), driven by buttons. Reached with --scene LevelGeneratorDemo.
/// </summary>
public static class LevelGeneratorDemoScene
{
    public const string Name = "LevelGeneratorDemo";

    /// <summary>
    /// Wider than PatternWidth by 0.5, which is the free space between blocks of neighbouring
    /// columns.
    /// </summary>
    private const float ColumnSpacing = 3.7f;
    private const float PatternWidth = 3.2f;
    private const float PatternHeight = 1.5f;
    private const float PatternGap = 0.2f;
    private const float StartY = -6.5f;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 10f;

        // The counts bound the indexes used below: Easy and Medium accept 0 to 2, Hard only 0 and
        // 1. Key and Name must agree, because Pattern looks decks up by key while the pickers
        // receive only the values.
        var decks = new Dictionary<string, DeckDescritption>
        {
            ["Easy"] = Deck("Easy", 3, Color.FromBytes(88, 220, 140)),
            ["Medium"] = Deck("Medium", 3, Color.FromBytes(255, 184, 48)),
            ["Hard"] = Deck("Hard", 2, Color.FromBytes(255, 72, 100)),
        };
        var stage = new StageChooser
        {
            ResetCounterForProceduralLevels = true,
            ScriptedLevels =
            [
                new ScriptedStageLevel { LevelDescription = "First steps", Patterns = [Pattern(decks, "Easy", 0), Pattern(decks, "Easy", 1), Pattern(decks, "Easy", 2)] },
                new ScriptedStageLevel { LevelDescription = "Warming up", Patterns = [Pattern(decks, "Easy", 1), Pattern(decks, "Medium", 0), Pattern(decks, "Easy", 2), Pattern(decks, "Medium", 1)] },
            ],
            ProceduralLevels =
            [
                new ProceduralStageLevel
                {
                    // The two procedural ranges adjoin, 0 to 2 and then 3 to 99; keep them free of
                    // gaps and overlaps when changing a bound. Names such as "Easy,Medium" are not
                    // keys of the dictionary: Drawn stores them as plain strings without looking
                    // anything up.
                    LevelDescription = "Mixed", FromLevel = 0, ToLevel = 2,
                    Patterns = [Drawn("Easy"), Drawn("Medium"), Drawn("Easy,Medium"), Fixed("Medium", 2), Drawn("Easy")],
                },
                new ProceduralStageLevel
                {
                    LevelDescription = "Tough", FromLevel = 3, ToLevel = 99,
                    Patterns = [Drawn("Medium"), Drawn("Hard"), Drawn("RANDOM"), Fixed("Hard", 1), Drawn("Medium,Hard"), Drawn("Hard")],
                },
            ],
        };
        // Bands are listed by rising score limit, with int.MaxValue closing the list. The weights
        // in a band are not fractions of one: they add up to 4, 4 and 3.
        var endless = new InfiniteChooser
        {
            ScriptedPatterns = [Pattern(decks, "Easy", 0), Pattern(decks, "Easy", 1)],
            ProceduralConfigs =
            [
                Band(30, ("Easy", 3f), ("Medium", 1f)),
                Band(80, ("Easy", 1f), ("Medium", 2f), ("Hard", 1f)),
                Band(int.MaxValue, ("Medium", 1f), ("Hard", 2f)),
            ],
        };
        // The debug level holds templates already resolved from the decks, in the fixed order
        // Hard, Medium, Easy.
        var debug = new DebugChooser
        {
            DebugMode = DebugChooser.DEBUG_MODE.LEVEL,
            DebugLevel = [Pattern(decks, "Hard", 0), Pattern(decks, "Medium", 2), Pattern(decks, "Easy", 1)],
        };

        var stageController = Column<StageLevelController>("Stage", -ColumnSpacing, stage, decks);
        var endlessController = Column<InfiniteLevelController>("Endless", 0f, endless, decks);
        var debugController = Column<DebugLevelController>("Debug", ColumnSpacing, debug, decks);
        // The controllers are assigned after the component is added; a missing one makes Start
        // throw.
        var screen = new SceneObject("Level Generator Screen").AddComponent<LevelGeneratorScreen>();
        screen.Stage = stageController;
        screen.Endless = endlessController;
        screen.Debug = debugController;
    }

    /// <summary>A generator with its own spawner at a column's place, and the controller that drives it.</summary>
    private static T Column<T>(string name, float x, PatternChooser chooser, Dictionary<string, DeckDescritption> decks) where T : LevelController, new()
    {
        var begin = new SceneObject(name + " Begin");
        begin.Transform.Position = new Vector3(x, StartY, 0f);
        var root = new SceneObject(name + " Generator");
        // The object stays inactive until chooser, picker and spawner are set, so the generator
        // does not wake half configured.
        root.SetActive(false);
        var generator = root.AddComponent<LevelGeneratorBehaviour>();
        generator.PatternChooser = chooser;
        // Each column gets its own picker and list, but the deck objects inside the list are
        // shared by the three columns.
        generator.PatternPicker = new DeckPicker { Decks = [.. decks.Values] };
        generator.PatternSpawner = new ClassicSpawner();
        root.SetActive(true);
        // The controller is added to an active object and receives its fields afterwards, so a
        // controller type that reads them while being added would find them unset.
        var controller = new SceneObject(name + " Controller").AddComponent<T>();
        controller.generator = generator;
        controller.beginTransform = begin.Transform;
        return controller;
    }

    /// <summary>
    /// Makes templates for indexes 0 to count - 1. ToList runs the selection once; a lazy sequence
    /// would build new templates on each enumeration, and scripted lists would no longer share
    /// theirs with the picker.
    /// </summary>
    private static DeckDescritption Deck(string name, int count, Color color) => new()
    {
        Name = name,
        Patterns = Enumerable.Range(0, count).Select(index => PatternTemplate(name, index, color)).ToList(),
    };

    /// <summary>A framed block in its deck's colour with one dot per position in the deck; shown once placed.</summary>
    private static Template PatternTemplate(string deck, int index, Color color) => new(deck + index, root =>
    {
        var descriptor = root.AddComponent<CustomPatternDescriptor>();
        // Raised by half its height so that the root lies on the bottom edge: the block spans y 0
        // to 1.5.
        var body = Child(root, "Body", new Vector2(0f, PatternHeight / 2f));
        Shape(body, 0).SetBox(new Vector2(PatternWidth, PatternHeight)).Color = color with { A = 0.25f };
        var frame = Shape(Child(root, "Frame", new Vector2(0f, PatternHeight / 2f)), 1).SetBox(new Vector2(PatternWidth, PatternHeight), filled: false);
        frame.LineWidth = 0.06f;
        frame.Color = color;
        // Runs to index inclusive, so the first pattern shows one dot rather than none.
        for (var dot = 0; dot <= index; dot++)
        {
            // Centres the row on x = 0: index 2 gives -0.6, 0 and 0.6, index 1 gives -0.3 and 0.3.
            // The division must stay in floats, since 1 / 2 as integers would shift the pair to 0
            // and 0.6.
            var place = new Vector2((dot - index / 2f) * 0.6f, PatternHeight / 2f - 0.25f);
            Shape(Child(root, "Dot", place), 2).SetCircle(0.18f).Color = color;
        }
        var label = Child(root, "Label", new Vector2(0f, PatternHeight - 0.35f)).AddComponent<TextRenderer>();
        label.Text = deck + " " + index.ToString(CultureInfo.InvariantCulture);
        label.FontSize = 0.36f;
        label.Color = Color.White;
        label.SortingOrder = 3;
        // The end point sits at y 1.7, the block's height plus the gap, so a pattern placed there
        // starts 0.2 above this one.
        descriptor.endPoint = Child(root, "End", new Vector2(0f, PatternHeight + PatternGap)).Transform;
    }, active: false);

    /// <summary>
    /// An unknown deck key or an index past the deck's count throws while the scene is being built.
    /// </summary>
    private static Template Pattern(Dictionary<string, DeckDescritption> decks, string deck, int index) => decks[deck].Patterns[index];

    /// <summary>
    /// Leaves index unset, as the pattern is to be drawn at random; the deck name is not checked
    /// here.
    /// </summary>
    private static ProceduralStagePattern Drawn(string deckName) => new() { DeckName = deckName, isRandom = true };

    /// <summary>
    /// The counterpart of Drawn: names one index and leaves isRandom unset.
    /// </summary>
    private static ProceduralStagePattern Fixed(string deckName, int index) => new() { DeckName = deckName, index = index };

    /// <summary>
    /// The limit also makes the description: 30 becomes "Until 30", while int.MaxValue reads
    /// "Beyond" instead of a huge number.
    /// </summary>
    private static ProceduralInfiniteConfig Band(int untilScore, params (string Deck, float Weight)[] weights) => new()
    {
        Description = untilScore == int.MaxValue ? "Beyond" : "Until " + untilScore.ToString(CultureInfo.InvariantCulture),
        UntilScore = untilScore,
        Probabilities = weights.Select(entry => new ProceduralInfiniteWeight { DeckName = entry.Deck, Weight = entry.Weight }).ToList(),
    };

    /// <summary>The buttons and the status line, built when the screen starts.</summary>
    private sealed class LevelGeneratorScreen : SceneBehaviour
    {
        /// <summary>
        /// Null until Start has built the header, which is why Update tests it.
        /// </summary>
        private Text? _status;

        public StageLevelController? Stage { get; set; }

        public InfiniteLevelController? Endless { get; set; }

        public DebugLevelController? Debug { get; set; }

        public override void Start()
        {
            // Fails at once with a clear message instead of at a later click. The non-null locals
            // are what the button callbacks capture, so replacing a property after Start does not
            // redirect the buttons.
            var stage = Stage ?? throw new InvalidOperationException("The level generator screen has no stage controller.");
            var endless = Endless ?? throw new InvalidOperationException("The level generator screen has no endless controller.");
            var debug = Debug ?? throw new InvalidOperationException("The level generator screen has no debug controller.");
            UiControls.EnsureEventSystem();
            var canvas = UiControls.CreateCanvas("Level Generator Canvas");

            var header = UiControls.CreateElement("Header", canvas.Transform);
            // Anchored along the top edge at full width; the -96 leaves a margin of 48 on each
            // side.
            header.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-96f, 200f), new Vector2(0f, -48f));
            Place(UiControls.CreateText(header, "Level generator", UiTheme.TitleSize, TextAnchor.UpperLeft, "Title").RectTransform, 0f, 1f);
            _status = UiControls.CreateText(header, string.Empty, UiTheme.BodySize, TextAnchor.LowerLeft, "Status");
            _status.Color = UiTheme.AccentWarm;
            Place(_status.RectTransform, 0f, 0.5f);

            var buttons = UiControls.CreateElement("Buttons", canvas.Transform);
            // The height of 234 holds two rows of 105 with a gap of 24, enough for six buttons in
            // three columns. Adding a seventh button needs a taller area.
            buttons.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-96f, 234f), new Vector2(0f, 48f));
            var cells = buttons.SceneObject.AddComponent<GridLayoutGroup>();
            cells.CellSize = new Vector2(300f, 105f);
            cells.Spacing = new Vector2(24f, 24f);
            cells.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
            cells.ConstraintCount = 3;
            UiControls.CreateButton(buttons, "Build level", stage.GenerateLevel, UiTheme.Accent, "Build level").GetComponentInChildren<Text>()!.Color = UiTheme.TextOnAccent;
            UiControls.CreateButton(buttons, "Add pattern", endless.GenerateLevel, UiTheme.Surface, "Add pattern");
            UiControls.CreateButton(buttons, "Next debug", debug.GenerateLevel, UiTheme.Surface, "Next debug");
            // Stops at 0: pressing it on level 0 leaves the level at 0. The button only changes
            // the number; "Build level" does the generating.
            UiControls.CreateButton(buttons, "Level -", () => stage.LevelToSpawn = Math.Max(0, stage.LevelToSpawn - 1), UiTheme.Surface, "Level -");
            UiControls.CreateButton(buttons, "Level +", () => stage.LevelToSpawn++, UiTheme.Surface, "Level +");
            UiControls.CreateButton(buttons, "Clear all", () =>
            {
                stage.DespawnAll();
                endless.DespawnAll();
                debug.DespawnAll();
            }, UiTheme.SurfaceRaised, "Clear all");
        }

        public override void Update()
        {
            if (_status != null && Stage != null && Endless != null)
            {
                // Read afresh on each update, so changes made by the buttons or by the controllers
                // themselves show without any event.
                _status.Value = string.Create(CultureInfo.InvariantCulture, $"Stage level {Stage.LevelToSpawn}   Endless score {Endless.ScoreToSpawn}");
            }
        }

        /// <summary>
        /// Stretches a text across its parent's width between two height fractions. With zero size
        /// and offset the anchors alone set the area: 0 to 0.5 is the lower 100 units of the
        /// 200-unit header.
        /// </summary>
        private static void Place(RectTransform text, float bottom, float top) =>
            text.SetAll(new Vector2(0f, bottom), new Vector2(1f, top), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
    }
}
