/*
 * Defines the fighter's particle bursts, all set up by Configure. The four static templates
 * describe separate objects that destroy themselves when they stop. AddDeathBurst instead makes a
 * live system as a child of the fighter, without that stop action, so it lasts as long as its
 * owner.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Rendering;

namespace Kelvane.Templates.Players;

/// <summary>Spark bursts for the fighter's dashes, hits and walls; each instance ends by itself.</summary>
public static class EffectTemplates
{
    public static readonly Template DashBurst = Burst("DashBurst", FighterLook.Body, count: 10, speed: new(1.5f, 3.5f), lifetime: 0.35f, size: 0.16f, spread: 360f);
    public static readonly Template EnemyHitBurst = Burst("EnemyHitBurst", FighterLook.Spark, count: 18, speed: new(4f, 9f), lifetime: 0.45f, size: 0.2f, spread: 70f);
    public static readonly Template WallHitBurst = Burst("WallHitBurst", FighterLook.Outline, count: 8, speed: new(2f, 5f), lifetime: 0.3f, size: 0.12f, spread: 120f);
    public static readonly Template BreakBurst = Burst("BreakBurst", Color.FromBytes(255, 170, 80), count: 14, speed: new(2f, 6f), lifetime: 0.5f, size: 0.2f, spread: 360f);

    /// <summary>A burst placed on an object of the fighter, played at its death.</summary>
    public static ParticleSystem AddDeathBurst(SceneObject owner)
    {
        var holder = new SceneObject("DeathBurst");
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var system = Configure(holder, FighterLook.Death, count: 28, speed: new(2f, 7f), lifetime: 0.9f, size: 0.22f, spread: 360f);
        // Runs on real time so that the burst keeps its pace while the game's time scale is
        // lowered, as in the freeze at death.
        system.UseUnscaledTime = true;
        return system;
    }

    private static Template Burst(string name, Color color, short count, ParticleRange speed, float lifetime, float size, float spread) =>
        new(name, instance =>
        {
            var system = Configure(instance, color, count, speed, lifetime, size, spread);
            system.StopAction = ParticleStopAction.Destroy;
        });

    internal static ParticleSystem Configure(SceneObject holder, Color color, short count, ParticleRange speed, float lifetime, float size, float spread)
    {
        var system = holder.AddComponent<ParticleSystem>();
        // Nothing is emitted until some code plays the system; adding or spawning it is not
        // enough.
        system.PlayOnAwake = false;
        system.Duration = lifetime;
        // Lifetimes vary from 60 percent to the full value, and sizes likewise: a lifetime of 0.35
        // gives 0.21 to 0.35 seconds.
        system.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        system.StartSpeed = speed;
        system.StartSize = new ParticleRange(size * 0.6f, size);
        system.StartColor = color;
        system.ShapeAngle = spread;
        // Only alpha changes, from 1 at age 0 to 0 at age 1, so the start colour keeps its hue
        // while it fades.
        system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - age);
        // One burst at time 0 with between two thirds of count and count particles. Integer
        // division rounds down, so 10 gives 6 to 10, and the cast is needed because short
        // arithmetic yields an int.
        system.AddBurst(new ParticleBurst(0f, (short)(count * 2 / 3), count));
        var renderer = holder.AddComponent<ParticleRenderer>();
        renderer.SortingOrder = 20;
        return system;
    }
}
