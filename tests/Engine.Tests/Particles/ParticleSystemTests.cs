/*
 * Tests particle emission, ageing and playback on a system that starts with one burst of five at
 * time zero and a lifetime of half a second. Most tests change a few settings and then run frames
 * with Step, while the burst test calls Advance directly. Particles have age zero at the end of
 * the step that emits them, so ageing and movement show from the next step on. The expected counts
 * and positions rest on that.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;

namespace Kelvane.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// A quarter is exact in binary, so two ticks make exactly the 0.5 s lifetime and no rounding
    /// shifts the frame in which particles die.
    /// </summary>
    private const float Tick = 0.25f;

    private readonly ParticleSystem _system;

    public ParticleSystemTests()
    {
        _system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // The fixed seed makes the drawn burst counts repeat from run to run.
        _system.Random = new RandomGenerator(7);
        _system.StartLifetime = 0.5f;
        _system.AddBurst(new ParticleBurst(0f, 5, 5));
    }

    [Fact]
    public void Burst_counts_stay_within_their_minimum_and_maximum_and_reach_both()
    {
        // A coin drop writes its own counts into the template's first burst.
        _system.SetBurst(0, _system.GetBurst(0) with { MinCount = 3, MaxCount = 6 });
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Clearing and replaying restarts the cycle, so the burst at time zero fires again.
            // Left in place, earlier particles would add to the count.
            _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
            _system.Play();
            _system.Advance(0.01f);
            seen.Add(_system.ParticleCount);
        }

        Assert.Equal([3, 4, 5, 6], seen.Order());
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_then_stops()
    {
        _system.Duration = Tick;
        // The first step emits at age 0 and the second brings the age to 0.25. Emission has ended
        // with the duration, but live particles keep the system playing. The third step reaches
        // 0.5 and they die.
        Step(2, Tick);
        Assert.Equal(5, _system.ParticleCount);
        Assert.True(_system.IsPlaying);
        Assert.False(_system.IsEmitting);

        Step(1, Tick);
        Assert.Equal(0, _system.ParticleCount);
        Assert.False(_system.IsPlaying);
        Assert.True(_system.IsStopped);
    }

    [Fact]
    public void A_system_that_destroys_itself_ends_its_object_once_its_particles_are_gone()
    {
        _system.StopAction = ParticleStopAction.Destroy;
        _system.Duration = Tick;
        Step(2, Tick);
        Assert.False(_system.SceneObject.IsDestroyed);
        Step(1, Tick);
        Assert.True(_system.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_looping_system_bursts_again_on_every_cycle()
    {
        _system.Loop = true;
        _system.Duration = 0.5f;
        _system.StartLifetime = 10f;
        Step(1, Tick);
        Step(1, Tick);
        Step(1, Tick);

        // Bursts at 0 and 0.5 s give ten particles, since a lifetime of 10 s keeps the first five
        // alive. The clock wraps from 0.75 to 0.25.
        Assert.Equal(10, _system.ParticleCount);
        Assert.True(_system.IsEmitting);
        Assert.Equal(0.25f, _system.Time, 4);
    }

    [Fact]
    public void Particles_fly_along_the_object_up_with_their_speed_and_fall_with_gravity()
    {
        _system.ShapeAngle = 0f;
        _system.StartSpeed = 2f;
        _system.GravityModifier = 1f;
        _system.Transform.Position = new Vector3(1f, 1f, 0f);
        Step(1, 0.1f);
        Step(1, 0.1f);

        var particle = _system.Particles[0];
        Assert.Equal(1f, particle.Position.X, 4);
        // Only the second step moves the particle. Gravity changes the speed first, and the new
        // speed then carries it for 0.1 s.
        Assert.Equal(1f + (2f - ParticleSystem.Gravity * 0.1f) * 0.1f, particle.Position.Y, 4);

        _system.Clear();
        _system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        _system.GravityModifier = 0f;
        _system.Emit(1);
        Step(1, 0.1f);
        // Turned a quarter counter-clockwise, up points along negative x, so 0.1 s at speed 2
        // leads from 1 to 0.8.
        Assert.Equal(0.8f, _system.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_over_its_life()
    {
        _system.StartSize = 2f;
        _system.StartColor = new Color(1f, 0.5f, 1f);
        _system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        _system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - age);
        Step(1, 0.1f);
        Step(1, 0.25f);

        // An age of 0.25 in a life of 0.5 is halfway: size is 2 * 0.5 and alpha is 0.5. Green
        // stays 0.5 because the start colour is multiplied in.
        var particle = _system.Particles[0];
        Assert.Equal(1f, particle.Size, 3);
        Assert.Equal(0.5f, particle.Color.A, 3);
        Assert.Equal(0.5f, particle.Color.G, 3);
    }

    [Fact]
    public void Stopping_lets_live_particles_play_out_and_clearing_removes_them()
    {
        _system.Loop = true;
        _system.Duration = 0.5f;
        Step(1, 0.1f);
        _system.Stop();
        Assert.True(_system.IsPlaying);
        Assert.Equal(5, _system.ParticleCount);
        Step(4, 0.1f);
        Assert.True(_system.IsPlaying);
        // Four steps bring the age to 0.4. Two more pass 0.5 with room to spare, so the rounding
        // of tenths cannot decide the result.
        Step(2, 0.1f);
        Assert.False(_system.IsPlaying);

        _system.Play();
        Step(1, 0.1f);
        _system.Clear();
        Assert.Equal(0, _system.ParticleCount);
        // Clear removes the particles but leaves emission running, unlike the stop below, which
        // ends both at once.
        Assert.True(_system.IsEmitting);

        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(_system.IsStopped);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_child_systems()
    {
        var child = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.Transform.SetParent(_system.Transform);
        // Makes sure the child is stopped, so that its later playing can only come from the
        // parent's Play.
        child.Stop();

        _system.Play();
        Assert.True(child.IsPlaying);
        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
        _system.Play(withChildren: false);
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void A_particle_moved_through_set_particles_stays_where_it_was_put()
    {
        _system.StartSpeed = 0f;
        Step(1, 0.1f);
        var buffer = new Particle[8];
        var count = _system.GetParticles(buffer);
        buffer[0].Position = new Vector3(4f, 5f, 0f);
        // The buffer holds copies, so the change counts only once written back. The slice keeps
        // the three unused slots of the eight from being handed over as particles.
        _system.SetParticles(buffer.AsSpan(0, count));
        Step(1, 0.1f);

        Assert.Equal(new Vector3(4f, 5f, 0f), _system.Particles[0].Position);
    }

    [Fact]
    public void Pausing_the_game_freezes_particles_unless_they_run_on_real_time()
    {
        Time.TimeScale = 0f;
        Step(3, Tick);
        Assert.Equal(0, _system.ParticleCount);

        // The burst was still pending, because a frozen clock emits nothing. One step of real time
        // releases it.
        _system.UseUnscaledTime = true;
        Step(1, Tick);
        Assert.Equal(5, _system.ParticleCount);
    }
}
