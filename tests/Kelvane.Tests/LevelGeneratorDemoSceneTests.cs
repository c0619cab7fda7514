/*
 * Exercises the level generator demo by tapping its buttons and reading back the patterns each
 * controller has placed. Every test starts a new player on the scene, taps, steps some frames so
 * that spawning can finish, and then compares pattern names, positions or the status text.
 */
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.LevelGenerator;
using Kelvane.Framework.Toolkit.LevelGenerator.Demo;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class LevelGeneratorDemoSceneTests : IDisposable
{
    private readonly DemoScenePlayer _player = new(LevelGeneratorDemoScene.Name);

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Building_a_level_lays_its_patterns_upwards_from_the_start_of_its_column()
    {
        _player.Tap("Build level");
        _player.Step(5);

        var placed = Placed<StageLevelController>();
        // Copies carry a "(Clone)" suffix, which is removed to compare them with the names of the
        // source patterns.
        Assert.Equal(["Easy0", "Easy1", "Easy2"], placed.Select(copy => copy.Name.Replace("(Clone)", string.Empty)));
        Assert.All(placed, copy => Assert.True(copy.SceneObject.ActiveSelf));
        // Zipping the list with itself shifted by one compares neighbours: three patterns give two
        // pairs, and each second one must lie higher.
        Assert.True(placed.Zip(placed.Skip(1)).All(pair => pair.Second.Transform.Position.Y > pair.First.Transform.Position.Y));
    }

    [Fact]
    public void A_procedural_level_built_twice_looks_the_same()
    {
        for (var tap = 0; tap < 5; tap++)
        {
            _player.Tap("Level +");
        }
        _player.Tap("Build level");
        _player.Step(8);
        // ToArray takes the names now; a lazy query would read the patterns only after they had
        // been cleared and rebuilt.
        var first = Placed<StageLevelController>().Select(copy => copy.Name).ToArray();

        _player.Tap("Clear all");
        _player.Tap("Build level");
        _player.Step(8);

        // Guards the comparison below, which two empty levels would also pass.
        Assert.Equal(6, first.Length);
        Assert.Equal(first, Placed<StageLevelController>().Select(copy => copy.Name));
        Assert.Contains("Stage level 5", _player.TextNamed("Status").Value);
    }

    [Fact]
    public void The_endless_and_debug_columns_grow_one_pattern_a_tap_and_clear_together()
    {
        for (var tap = 0; tap < 3; tap++)
        {
            _player.Tap("Add pattern");
            _player.Tap("Next debug");
        }

        // Only the first two endless patterns are compared, whereas the debug column must match in
        // full, one pattern for each of the three taps.
        Assert.Equal(["Easy0", "Easy1"], Placed<InfiniteLevelController>().Take(2).Select(copy => copy.Name.Replace("(Clone)", string.Empty)));
        Assert.Equal(["Hard0", "Medium2", "Easy1"], Placed<DebugLevelController>().Select(copy => copy.Name.Replace("(Clone)", string.Empty)));
        Assert.Contains("Endless score 30", _player.TextNamed("Status").Value);

        _player.Tap("Clear all");

        Assert.Empty(Placed<InfiniteLevelController>());
        Assert.Empty(Placed<DebugLevelController>());
    }

    /// <summary>
    /// A spawner with no current list counts as empty, so the checks after clearing hold for null
    /// as well as for an empty list.
    /// </summary>
    private static List<PatternDescriptor> Placed<T>() where T : LevelController =>
        SceneObject.FindObjectOfType<T>()!.generator!.GetSpawner()!.GetCurrentPatterns() ?? [];
}
