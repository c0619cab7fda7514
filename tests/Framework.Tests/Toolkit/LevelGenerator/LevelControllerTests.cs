/*
 * Checks the demo level controllers, which drive a generator to lay out a level from a start
 * point. Each test builds a generator with a suitable chooser, wires a controller to it with
 * Controller, runs one frame with Step, and then calls GenerateLevel. The stage controller spreads
 * its patterns over several frames, the endless one sends a growing score with each call, and the
 * debug one is used to show that DespawnAll returns to the start point. Results are read from the
 * spawner's current patterns or from the requests a RecordingChooser has noted.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.LevelGenerator;
using Kelvane.Framework.Toolkit.LevelGenerator.Demo;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

public sealed class LevelControllerTests : EngineTestBase
{
    private readonly Transform _begin;

    public LevelControllerTests()
    {
        _begin = new SceneObject("Begin").Transform;
        // The height of -5 differs from the default position, so a controller that ignored its
        // start point would be noticed.
        _begin.Position = new Vector3(0f, -5f, 0f);
    }

    [Fact]
    public void The_stage_controller_lays_its_level_one_pattern_a_frame_from_the_start_point()
    {
        var chooser = new StageChooser
        {
            ScriptedLevels = [new ScriptedStageLevel { Patterns = [Patterns.Make("A"), Patterns.Make("B"), Patterns.Make("C")] }],
        };
        var generator = Patterns.Generator(chooser);
        var controller = Controller<StageLevelController>(generator);
        Step();

        controller.GenerateLevel();
        // This is the live list, not a snapshot: it holds one pattern straight after the call, and
        // the same variable shows all three once the frames have run.
        var spawned = generator.GetSpawner()!.GetCurrentPatterns()!;
        Assert.Single(spawned);
        // Two more frames are enough for B and C; the third shows that nothing is added after the
        // level is complete.
        Step(3);

        Assert.Equal(["A", "B", "C"], spawned.Select(Patterns.Source));
        // Each template is 2 units long by default, so the copies stand at -5, -3 and -1.
        Assert.Equal([-5f, -3f, -1f], spawned.Select(copy => copy.Transform.Position.Y));
    }

    [Fact]
    public void The_stage_controller_needs_a_stage_chooser()
    {
        var controller = Controller<StageLevelController>(Patterns.Generator(new DebugChooser()));
        Step();

        // Generator and spawner are complete here; the DebugChooser is what fails the cast, and
        // only when a level is asked for.
        Assert.Throws<InvalidCastException>(() => controller.GenerateLevel());
    }

    [Fact]
    public void The_endless_controller_asks_with_scores_growing_by_10_even_when_a_spawn_fails()
    {
        var chooser = new RecordingChooser();
        var controller = Controller<InfiniteLevelController>(Patterns.Generator(chooser));
        Step();

        controller.GenerateLevel();
        chooser.Template = null;
        // The chooser is asked with 10 and answers null, so the spawn throws. The score has still
        // moved on, and the next request carries 20.
        Assert.Throws<ArgumentNullException>(controller.GenerateLevel);
        chooser.Template = Patterns.Make("Any");
        controller.DespawnAll();
        controller.GenerateLevel();

        Assert.Equal([0, 10, 20], chooser.Scores);
        // The property holds the score for the next request, one step beyond the last one sent.
        // DespawnAll did not set it back.
        Assert.Equal(30, controller.ScoreToSpawn);
    }

    [Fact]
    public void Despawning_clears_the_level_and_the_next_one_starts_from_the_beginning_again()
    {
        var generator = Patterns.Generator(new DebugChooser { DebugPattern = Patterns.Make("Block") });
        var controller = Controller<DebugLevelController>(generator);
        Step();
        controller.GenerateLevel();
        controller.GenerateLevel();

        controller.DespawnAll();
        // The removed copies need a frame to leave the generator's children, which are counted at
        // the end.
        Step();
        controller.GenerateLevel();

        var placed = Assert.Single(generator.GetSpawner()!.GetCurrentPatterns()!);
        // Without the reset the third block would stand at -1, after two blocks of 2 units from
        // -5.
        Assert.Equal(-5f, placed.Transform.Position.Y);
        Assert.Single(generator.Transform.Children);
    }

    private T Controller<T>(LevelGeneratorBehaviour generator) where T : LevelController, new()
    {
        var controller = new SceneObject(typeof(T).Name).AddComponent<T>();
        // The fields can only be set after AddComponent has returned, so the controller does not
        // have them yet when it is added. The tests therefore run a Step after this helper and
        // before the first GenerateLevel.
        controller.generator = generator;
        controller.beginTransform = _begin;
        return controller;
    }

    private sealed class RecordingChooser : PatternChooser
    {
        public List<int> Scores { get; } = [];

        public Template? Template { get; set; } = Patterns.Make("Any");

        public override Template? GetPattern(Dictionary<string, object>? data)
        {
            // The score is noted before the template is returned, so a request whose spawn fails
            // is recorded too. A request without data or without a score would throw here.
            Scores.Add((int)data!["score"]);
            return Template;
        }
    }
}
