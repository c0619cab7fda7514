/*
 * Checks how ClassicSpawner places copies of pattern templates end to end and keeps track of them.
 * The generator asks its chooser for a template and passes it to the spawner, which puts the copy
 * where the previous one ended and adds it to the current patterns. A DebugChooser makes each
 * template predictable, because a test just assigns DebugPattern before it calls Spawn. The
 * remaining tests cover clearing the list, failed spawns that must leave the state as it was, and
 * the typed access to the generator's strategies.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.LevelGenerator;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

public sealed class ClassicSpawnerTests : EngineTestBase
{
    private readonly DebugChooser _chooser = new();
    private readonly ClassicSpawner _spawner = new();
    private readonly LevelGeneratorBehaviour _generator;

    public ClassicSpawnerTests() => _generator = Patterns.Generator(_chooser, spawner: _spawner);

    [Fact]
    public void Each_pattern_starts_where_the_previous_one_ends_under_the_generator()
    {
        var start = new SceneObject("Start");
        start.Transform.Position = new Vector3(1f, -3f, 0f);
        // The start point is handed over as if it were the end of an earlier pattern. With blocks
        // 2 units long the copies then stand at -3, -1 and 1.
        _spawner.SetPreviousEndTransform(start.Transform);
        _chooser.DebugPattern = Patterns.Make("Block", 2f);

        var copies = Enumerable.Range(0, 3).Select(_ => _generator.Spawn(null)).ToArray();

        Assert.Equal([-3f, -1f, 1f], copies.Select(copy => copy.Transform.Position.Y));
        Assert.All(copies, copy => Assert.Same(_generator.Transform, copy.Transform.Parent));
        Assert.All(copies, copy => Assert.True(copy.SceneObject.ActiveSelf));
        // The list keeps the copies in the order they were spawned.
        Assert.Equal(copies, _spawner.GetCurrentPatterns());
    }

    [Fact]
    public void A_pattern_without_an_end_point_makes_the_next_start_at_the_same_place()
    {
        _chooser.DebugPattern = Patterns.Make("Block", 2f);
        _generator.Spawn(null);
        // A length of 0 makes a template with no end point. The block ends at 2, the flat pattern
        // is placed there, and as it offers no new end the next copy lands at 2 as well.
        _chooser.DebugPattern = Patterns.Make("Flat", 0f);

        var flat = _generator.Spawn(null);
        var next = _generator.Spawn(null);

        Assert.Equal(2f, flat.Transform.Position.Y);
        Assert.Equal(2f, next.Transform.Position.Y);
    }

    [Fact]
    public void Despawning_removes_every_copy_and_keeps_the_start_point_for_the_caller_to_reset()
    {
        _chooser.DebugPattern = Patterns.Make("Block", 2f);
        var copies = new[] { _generator.Spawn(null), _generator.Spawn(null) };

        _spawner.DespawnAll();
        Step();
        // The second call finds an empty list and must do no harm.
        _spawner.DespawnAll();

        Assert.All(copies, copy => Assert.True(copy.SceneObject.IsDestroyed));
        Assert.Empty(_spawner.GetCurrentPatterns()!);
        // Two blocks of 2 units ended at 4, and the next copy still goes there: clearing the
        // copies does not move the starting point back. A caller that wants a fresh level has to
        // set it again.
        Assert.Equal(4f, _generator.Spawn(null).Transform.Position.Y);
    }

    [Fact]
    public void Despawning_before_any_spawn_only_makes_the_empty_list()
    {
        // The list does not exist until the first spawn or despawn, so readers must expect null as
        // well as an empty list.
        Assert.Null(_spawner.GetCurrentPatterns());

        _spawner.DespawnAll();
        _spawner.DespawnAll();

        Assert.Empty(_spawner.GetCurrentPatterns()!);
    }

    [Fact]
    public void Spawning_nothing_fails_and_changes_nothing()
    {
        _chooser.DebugPattern = Patterns.Make("Block", 2f);
        _generator.Spawn(null);
        _chooser.DebugPattern = null;

        Assert.Throws<ArgumentNullException>(() => _generator.Spawn(null));

        // The failed spawn neither adds an entry nor moves the end point: the list still has one
        // copy, and the next block starts at 2.
        Assert.Single(_spawner.GetCurrentPatterns()!);
        _chooser.DebugPattern = Patterns.Make("Block", 2f);
        Assert.Equal(2f, _generator.Spawn(null).Transform.Position.Y);
    }

    [Fact]
    public void A_template_without_a_pattern_descriptor_is_refused_and_leaves_no_copy()
    {
        // The template's build step adds no components, so the copy has no descriptor to give its
        // end point. Spawn throws, and no half-made copy may stay under the generator.
        _chooser.DebugPattern = new Template("Bare", _ => { });

        Assert.Throws<InvalidOperationException>(() => _generator.Spawn(null));

        Assert.Empty(_generator.Transform.Children);
    }

    [Fact]
    public void The_typed_strategy_getters_give_none_for_an_empty_field_and_refuse_another_type()
    {
        var bare = Patterns.Generator(null);
        // The helper fills in a ClassicSpawner when it is given none, so the field has to be
        // emptied afterwards to test it.
        bare.PatternSpawner = null;

        Assert.Null(bare.GetSpawner<ClassicSpawner>());
        Assert.Same(_spawner, _generator.GetSpawner<ClassicSpawner>());
        Assert.Same(_chooser, _generator.GetChooser<DebugChooser>());
        // The getter casts, so a wrong type throws instead of looking like an empty field.
        Assert.Throws<InvalidCastException>(() => _generator.GetChooser<StageChooser>());
        Assert.Same(_generator, _chooser.levelGeneratorInstance);
        Assert.Same(_generator, _spawner.levelGeneratorInstance);
    }
}
