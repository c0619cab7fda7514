/*
 * Breaks crates and signs and checks what that leaves behind: destroyed objects, effects in the
 * shared DestructionFxs list and lifetime counts. The effects and the disposable items sit in
 * static registries, which CleanAll and DestroyAll empty. Destroyed objects are checked after a
 * Step.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Game.Cameras;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Destructibles;

public sealed class DestructibleTests : GameTestBase
{
    /// <summary>
    /// The particles do not play on awake, so a spawned effect only has to exist and be listed.
    /// </summary>
    private static readonly Template Effect = new("Fx", instance => instance.AddComponent<ParticleSystem>().PlayOnAwake = false);

    [Fact]
    public void Breaking_one_crate_of_a_group_breaks_all_three_with_their_effects_shakes_and_counts()
    {
        var shaker = new SceneObject("Camera").AddComponent<ScreenShaker>();
        var group = new SceneObject("Group");
        // The group is activated after its three crates are attached, so it can find them as
        // children when it starts.
        group.SetActive(false);
        group.AddComponent<DestructibleGroup>();
        var crates = new List<Crate>();
        for (var i = 0; i < 3; i++)
        {
            var crate = Arena.Breakable<Crate>(new Vector2(i, 0f));
            crate.Transform.SetParent(group.Transform);
            crate._destructionFx = Effect;
            crates.Add(crate);
        }
        group.SetActive(true);

        // Killing the middle crate shows that the break spreads to both neighbours and not just
        // onward in the list.
        crates[1].Die();
        Assert.True(shaker.IsShaking);
        Step();

        Assert.All(crates, crate => Assert.True(crate.SceneObject.IsDestroyed));
        Assert.Equal(3, Destructible.DestructionFxs.Count);
        Assert.Equal(3, Crate.CrateDestroyedLifetimeCount);
    }

    [Fact]
    public void A_bullet_touching_a_crate_breaks_it_on_the_next_frame_step()
    {
        var crate = Arena.Breakable<Crate>(new Vector2(0f, 1f));
        Arena.Bullet(new Vector2(0f, 0f), Vector2.UnitY, speed: 30f);

        // Either condition ends the wait, since the crate may be dead or already destroyed when a
        // step returns. The limit of 30 steps is half a second.
        StepUntil(() => crate.IsDead || crate.SceneObject.IsDestroyed, 30);

        Assert.Equal(1, Crate.CrateDestroyedLifetimeCount);
    }

    [Fact]
    public void Cleaning_the_effects_twice_destroys_nothing_the_second_time()
    {
        var crate = Arena.Breakable<TutoDirection>(Vector2.Zero);
        crate._destructionFx = Effect;
        crate.Die();
        // The effect is taken from the list now, because CleanAll empties the list and the test
        // still needs the object.
        var effect = Destructible.DestructionFxs.Single();

        Destructible.CleanAll();
        Step();
        Destructible.CleanAll();

        Assert.True(effect.SceneObject.IsDestroyed);
        Assert.Empty(Destructible.DestructionFxs);
        Assert.Equal(1, TutoDirection.ArrowSignDestroyedLifetimeCount);
    }

    [Fact]
    public void Destroying_the_disposables_clears_bullets_and_leaves_an_empty_registry()
    {
        // Clearing first makes the count of one below stand for this bullet alone.
        DisposableItems.DestroyAll();
        var bullet = Arena.Bullet(Vector2.Zero, Vector2.UnitX, speed: 0f);
        Assert.Single(DisposableItems.AllDisposables);

        DisposableItems.DestroyAll();
        Step();

        Assert.True(bullet.SceneObject.IsDestroyed);
        Assert.Empty(DisposableItems.AllDisposables);
    }
}
