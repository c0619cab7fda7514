/*
 * Builds the templates for enemy projectiles and the effects they leave behind. Each template
 * pairs a name with a callback that fills a bare root object with shapes, colliders and game
 * components. The effects are static and need no tuning, while the four projectiles are created
 * per instance from the tuning given to the constructor. Bullets and storms share one tag, and all
 * four projectiles go on the layer named by IgnoreLineOfSight. Drawing depths are offsets from one
 * base order, so changing it moves bullets, mines and bursts together.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Enemies;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Enemies;

/// <summary>
/// Bullets, bolts, storms and mines with the numbers of the enemies content file: bright dots with trails, each on
/// the layer that sight rays pass through.
/// </summary>
public sealed class ProjectileTemplates
{
    public const string IgnoreLineOfSight = "IgnoreLineOfSight";
    private const int Order = 30;

    /// <summary>
    /// Emits 5 to 8 particles, each living 0.15 to 0.25 seconds.
    /// </summary>
    public static readonly Template Spark = Burst("Spark", EnemyLook.Bullet, 8, 0.25f);
    public static readonly Template Explosion = Burst("Explosion", EnemyLook.Mine, 30, 0.6f);
    public static readonly Template MineTrail = new("MineTrail", root =>
    {
        Shape(root, Order).SetCircle(0.22f).Color = EnemyLook.Mine;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.2f;
        trail.ColorGradient = Gradient.Between(EnemyLook.Mine, EnemyLook.Mine with { A = 0f });
    });

    /// <summary>
    /// The bullet and fireball numbers are read here, whereas the storm and landmine callbacks keep
    /// the tuning and read it when they run. The tuning's properties are init-only, so both ways
    /// give the same numbers.
    /// </summary>
    public ProjectileTemplates(ProjectileTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        AimedBullet = BulletOf("Bullet", EnemyLook.Bullet, tuning.BulletRadius, tuning.BulletSpeed, deflectable: true);
        Fireball = BulletOf("Fireball", EnemyLook.Fireball, tuning.FireballRadius, tuning.FireballSpeed, deflectable: false);
        Storm = new("Storm", root => BuildStorm(root, tuning.StormRadius, tuning.StormSpeed));
        Landmine = new("Landmine", root => BuildLandmine(root, tuning));
    }

    public Template AimedBullet { get; }

    public Template Fireball { get; }

    public Template Storm { get; }

    public Template Landmine { get; }

    public static void OnSightIgnoringLayer(SceneObject sceneObject) => sceneObject.Layer = Layers.NameToLayer(IgnoreLineOfSight);

    /// <summary>
    /// One radius sets the collider, the dot, the outline and the trail, so they scale together: a
    /// radius of 0.1 gives an outline of 0.135 and a trail starting 0.16 wide.
    /// </summary>
    private static Template BulletOf(string name, Color color, float radius, float speed, bool deflectable) => new(name, root =>
    {
        root.Tag = IBullet.TAG;
        OnSightIgnoringLayer(root);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        var mesh = Shape(root, Order).SetCircle(radius);
        var outline = Shape(Child(root, "Outline"), Order + 1).SetCircle(radius * 1.35f, filled: false);
        outline.LineWidth = 0.05f;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.StartWidth = radius * 1.6f;
        // One below the dot, so the trail is drawn behind it.
        trail.SortingOrder = Order - 1;
        var bullet = root.AddComponent<Bullet>();
        bullet._speed = speed;
        bullet._deflectable = deflectable;
        // In all three colour arrays entry 0 is the bullet's own look and entry 1 the look once
        // sent back. Keep the order the same in each, because one index is used to choose the
        // look.
        bullet._meshColors = [color, EnemyLook.BulletSentBack];
        bullet._outlineColors = [Color.White, EnemyLook.BulletSentBack];
        bullet._trailColors = [Gradient.Between(color, color with { A = 0f }), Gradient.Between(EnemyLook.BulletSentBack, EnemyLook.BulletSentBack with { A = 0f })];
        bullet._meshRenderer = mesh;
        bullet._trailRenderer = trail;
        bullet._outline = outline;
        bullet._wallHitFx = Spark;
        // Comes last, once the colours and the renderers they apply to have been assigned.
        bullet.SetColors(0);
    });

    private static void BuildStorm(SceneObject root, float radius, float speed)
    {
        root.Tag = IBullet.TAG;
        OnSightIgnoringLayer(root);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        Shape(root, Order).SetCircle(radius).Color = EnemyLook.Storm;
        // The ring is only drawn: it lies 0.1 outside the collider, whatever the storm's radius.
        var ring = Shape(Child(root, "Ring"), Order + 1).SetCircle(radius + 0.1f, filled: false);
        ring.LineWidth = 0.05f;
        ring.Color = EnemyLook.Storm with { A = 0.6f };
        root.AddComponent<Storm>()._speed = speed;
    }

    /// <summary>
    /// The reach circle and the component get the same detection range, so the drawn ring keeps
    /// matching the mine when the tuning changes. Reach, body and light are drawn at 27, 28 and 29,
    /// all beneath the bullets at 30.
    /// </summary>
    private static void BuildLandmine(SceneObject root, ProjectileTuning tuning)
    {
        OnSightIgnoringLayer(root);
        var body = Child(root, "Body");
        Shape(body, Order - 2).SetCircle(0.3f).Color = EnemyLook.Mine with { A = 0.85f };
        var reach = Shape(Child(root, "Reach"), Order - 3).SetCircle(tuning.MineDetectionRange, filled: false);
        reach.LineWidth = 0.04f;
        reach.Color = EnemyLook.Mine with { A = 0.3f };
        var light = Shape(Child(body, "Light"), Order - 1).SetCircle(0.12f);
        light.Color = EnemyLook.Body;
        var animator = root.AddComponent<Animator>();
        animator.Controller = MineAnimation();
        var mine = root.AddComponent<Landmine>();
        mine._detectionRange = tuning.MineDetectionRange;
        mine._activationTime = tuning.MineActivationTime;
        mine._timeBeforeBoom = tuning.MineTimeBeforeBoom;
        mine._mainAnimator = animator;
        mine._boomFx = Explosion;
    }

    // Idle, armed, and the countdown (the third clip): the light blinks faster as the mine is about to go off.
    private static AnimatorController MineAnimation()
    {
        // This path runs from the object holding the animator, so it must match the names Body and
        // Light given in BuildLandmine; renaming either there would leave the curves without a
        // target.
        const string light = "Body/Light";
        const string alpha = "ShapeRenderer.Alpha";
        var controller = new AnimatorController("Landmine");
        controller.AddParameter("detect", AnimatorParameterType.Trigger);
        controller.AddParameter("boom_time", AnimatorParameterType.Float, 1f);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).SetCurve(light, alpha, AnimationCurve.Linear(0f, 0.3f, 1f, 0.3f)));
        // Starts and ends at full alpha, so the loop repeats without a jump.
        controller.AddState("Armed", new AnimationClip("Armed", 0.8f, loop: true)
            .SetCurve(light, alpha, new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.4f, 0.2f), new Keyframe(0.8f, 1f)])));
        // The light returns to full at 0.5, 0.75 and 0.9 seconds, so the blinks last 0.5, 0.25 and
        // then 0.15 seconds. Unlike the other two clips, this one is not set to loop.
        var countdown = controller.AddState("Countdown", new AnimationClip("Countdown", 0.9f)
            .SetCurve(light, alpha, new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.3f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.65f, 0f), new Keyframe(0.75f, 1f), new Keyframe(0.82f, 0f), new Keyframe(0.9f, 1f)])));
        // The trigger starts the countdown from whichever state is playing; barring a transition
        // to itself keeps a second trigger from restarting a countdown already under way.
        controller.BaseLayer.AddAnyStateTransition(countdown).When("detect").CanTransitionToSelf = false;
        return controller;
    }

    /// <summary>
    /// Nothing plays until the spawner starts the system, and the object destroys itself once the
    /// system stops.
    /// </summary>
    private static Template Burst(string name, Color color, short count, float lifetime) => new(name, root =>
    {
        var system = root.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Duration = lifetime;
        system.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        system.StartSpeed = new ParticleRange(2f, 6f);
        system.StartSize = new ParticleRange(0.1f, 0.2f);
        system.StartColor = color;
        system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - age);
        // The smaller count is two thirds of the larger, rounded down by integer division: 30
        // gives 20, and 8 gives 5. The arithmetic is done in int, hence the cast back to short.
        system.AddBurst(new ParticleBurst(0f, (short)(count * 2 / 3), count));
        system.StopAction = ParticleStopAction.Destroy;
        root.AddComponent<ParticleRenderer>().SortingOrder = Order + 5;
    });

    /// <summary>
    /// Corners of a regular polygon, running anticlockwise from the top, with the turn in radians.
    /// Four sides of radius 1 give (0, 1), (-1, 0), (0, -1) and (1, 0), up to rounding. Zero sides
    /// give an empty array and a negative count throws.
    /// </summary>
    internal static Vector2[] Ngon(int sides, float radius, float turn = 0f) =>
        [.. Enumerable.Range(0, sides).Select(i => new Vector2(
            radius * MathF.Cos(turn + (MathF.PI * 2f * i / sides) + (MathF.PI / 2f)),
            radius * MathF.Sin(turn + (MathF.PI * 2f * i / sides) + (MathF.PI / 2f))))];
}
