/*
 * Assembles enemies, weapons and projectile templates without scene files. Shooter builds an
 * inactive root, adds its parts with default values, lets the caller's callbacks change them and
 * activates the root last. Gun is meant for the arm callback, while the template methods return
 * recipes that set up a fresh root for each projectile.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Enemies;

/// <summary>Enemies with their fire loop and weapons, and projectile templates, built in code for the tests.</summary>
internal static class EnemyKit
{
    /// <summary>
    /// Bodies and projectiles go on this layer so that they do not block the enemy's own view of
    /// the fighter.
    /// </summary>
    public const string IgnoreLineOfSight = "IgnoreLineOfSight";

    /// <summary>An enemy with a dash zone, a turning holder and a shooting cycle; the weapon is added by <paramref name="arm"/>.</summary>
    public static Enemy Shooter(
        Vector2 position,
        Func<SceneObject, Weapon?>? arm = null,
        Action<ShootingRoutine>? cycle = null,
        Action<Enemy>? configure = null,
        bool flamethrower = false)
    {
        var root = new SceneObject("Enemy") { Layer = Layers.NameToLayer(IgnoreLineOfSight) };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        // The zone carries the enemy tag and the collider; the root has neither when it leaves
        // this method's own setup.
        var zone = new SceneObject("DashZone") { Tag = Enemy.TAG, Layer = Layers.NameToLayer(IgnoreLineOfSight) };
        // Keeping the local position puts the zone at the enemy's centre, although the root has
        // already been moved.
        zone.Transform.SetParent(root.Transform, worldPositionStays: false);
        var collider = zone.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);

        var routine = flamethrower ? root.AddComponent<FlamethrowerShootingRoutine>() : root.AddComponent<ShootingRoutine>();
        routine._shootingRate = 1f;
        routine._timeBeforeShooting = 0.25f;
        routine._needToSeePlayer = true;
        // Called after the defaults, so whatever the caller sets here wins over them.
        cycle?.Invoke(routine);

        var enemy = root.AddComponent<Enemy>();
        enemy._dashZone = zone;
        EnemyParts.Complete(enemy, holder.Transform);
        enemy._shootingRange = 10f;
        enemy._lookSpeed = 0.05f;
        // The root is still inactive here, so a weapon can be given its template before it starts.
        // Without arm, or if it returns null, the enemy is unarmed.
        enemy._weapon = arm?.Invoke(root);
        // Runs last before activation, so it can replace any value set above, such as the shooting
        // range, and add further components to the root.
        configure?.Invoke(enemy);
        root.SetActive(true);
        return enemy;
    }

    public static Weapon Gun(SceneObject owner, Template? bullet = null)
    {
        var gun = owner.AddComponent<Weapon>();
        gun._bulletTemplate = bullet ?? BulletTemplate();
        return gun;
    }

    /// <summary>A small trigger bullet on the layer sight rays pass through.</summary>
    public static Template BulletTemplate(float speed = 8f, bool deflectable = true) => new("Bullet", root =>
    {
        root.Tag = IBullet.TAG;
        root.Layer = Layers.NameToLayer(IgnoreLineOfSight);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.1f;
        // A trigger reports contact without pushing what it touches.
        collider.IsTrigger = true;
        var bullet = root.AddComponent<Bullet>();
        bullet._speed = speed;
        bullet._deflectable = deflectable;
    });

    /// <summary>
    /// Shares the bullet's tag and layer but has a wider collider, 0.15 against 0.1, and carries a
    /// Storm in place of a Bullet.
    /// </summary>
    public static Template StormTemplate(float speed = 90f) => new("Storm", root =>
    {
        root.Tag = IBullet.TAG;
        root.Layer = Layers.NameToLayer(IgnoreLineOfSight);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.15f;
        collider.IsTrigger = true;
        root.AddComponent<Storm>()._speed = speed;
    });

    public static Template LandmineTemplate(float range = 1.5f, float activation = 0.5f, float countdown = 1f) => new("Landmine", root =>
    {
        var controller = new Kelvane.Engine.Animation.AnimatorController("Landmine");
        // The mine's animator needs both parameters declared: detect as a trigger and boom_time as
        // a number.
        controller.AddParameter("detect", Kelvane.Engine.Animation.AnimatorParameterType.Trigger);
        controller.AddParameter("boom_time", Kelvane.Engine.Animation.AnimatorParameterType.Float);
        var animator = root.AddComponent<Kelvane.Engine.Animation.Animator>();
        animator.Controller = controller;
        var mine = root.AddComponent<Landmine>();
        mine._mainAnimator = animator;
        // The empty recipe gives an explosion object with nothing on it, enough for a test that
        // only looks for its presence.
        mine._boomFx = new Template("Explosion", _ => { });
        mine._detectionRange = range;
        mine._activationTime = activation;
        mine._timeBeforeBoom = countdown;
    });
}
