using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Bosses;
using Kelvane.Game.Enemies.Melee;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Templates.Players;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Enemies;

/// <summary>
/// Every kind of foe, drawn in code: a body whose shape tells its weapon, a turning holder with the muzzle, the
/// dash zone and its target rings, a detection mark, and the weapon, cones and shield of its kind.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>The kinds a chunk may name; "grunt" carries no weapon.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["grunt", "gunner", "autogunner", "stormer", "wizard", "flamer", "miner", "brute", "shielded"];

    /// <summary>The bosses, one for each boss chunk.</summary>
    public static readonly IReadOnlyList<string> Bosses = ["golem", "gatling", "tempest", "warlock", "bombardier"];

    /// <summary>Seconds the camera takes to settle on a boss arena's anchor.</summary>
    public const float BossCameraSmoothTime = 0.4f;

    private const int BodyOrder = 6;
    private const float DangerAlpha = 0.8f;

    /// <summary>Fills an inactive object with an enemy of the kind; unknown kinds are refused.</summary>
    public static Enemy Build(SceneObject root, string kind, int hp)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = new Body(root, hp, 1f, EnemyLook.Body);
        switch (kind)
        {
            case "grunt":
                body.Shape(ProjectileTemplates.Ngon(4, 0.55f));
                body.Cycle(3f, 0.6f);
                break;
            case "gunner":
                body.Shape(ProjectileTemplates.Ngon(4, 0.55f)).Barrel(1);
                body.Arm<Weapon>(body.Cycle(2.4f, 0.6f))._bulletTemplate = ProjectileTemplates.AimedBullet;
                break;
            case "autogunner":
                body.Shape(ProjectileTemplates.Ngon(5, 0.55f)).Barrel(3);
                var autogun = body.Arm<Autogun>(body.Cycle(3.2f, 0.7f));
                autogun._bulletTemplate = ProjectileTemplates.AimedBullet;
                autogun._bulletCount = 3;
                autogun._timeBetweenBullets = 0.12f;
                break;
            case "stormer":
                body.Shape(ProjectileTemplates.Ngon(6, 0.55f)).Orbit(1.6f);
                var storm = body.Arm<BulletStorm>(body.Cycle(1f, 0.8f, needSight: false));
                storm._stormTemplate = ProjectileTemplates.Storm;
                storm._stormCount = 4;
                storm._pivotDistance = 1.6f;
                break;
            case "wizard":
                body.Shape(ProjectileTemplates.Ngon(3, 0.62f)).Barrel(1);
                var cycle = body.Cycle(2f, 0.5f);
                cycle._needToHavePlayerInRange = true;
                body.Arm<FireballWand>(cycle)._bulletTemplate = ProjectileTemplates.Fireball;
                body.Enemy._lookSpeed = 0.6f;
                break;
            case "flamer":
                body.Shape(ProjectileTemplates.Ngon(8, 0.5f));
                body.Flames();
                break;
            case "miner":
                body.Shape(ProjectileTemplates.Ngon(4, 0.5f, MathF.PI / 4f)).Barrel(1);
                body.Thrower(body.Cycle(3.5f, 0.5f));
                break;
            case "brute":
                body.Shape(ProjectileTemplates.Ngon(8, 0.62f));
                body.Cycle(10f, 1f);
                body.Blade(length: 1.9f, halfAngle: 35f, swing: true, EnemyLook.Blade);
                break;
            case "shielded":
                body.Shape(ProjectileTemplates.Ngon(4, 0.55f)).Barrel(1);
                body.Arm<Weapon>(body.Cycle(2.8f, 0.6f))._bulletTemplate = ProjectileTemplates.AimedBullet;
                body.ShieldUp();
                break;
            default:
                throw new ArgumentException($"'{kind}' is no enemy kind (known: {string.Join(", ", Kinds)}).", nameof(kind));
        }
        return body.Enemy;
    }

    /// <summary>Fills an inactive object with a boss: bigger, tougher, with a key that breaks when it falls and a watcher that wins the level then.</summary>
    public static Enemy BuildBoss(SceneObject root, string boss, int hp)
    {
        ArgumentNullException.ThrowIfNull(root);
        var body = new Body(root, hp, 1.6f, EnemyLook.Boss);
        var level = root.AddComponent<BossLevel>();
        level._bossKey = "BOSS_" + boss.ToUpperInvariant();
        switch (boss)
        {
            case "golem":
                body.Shape(ProjectileTemplates.Ngon(4, 0.55f)).Barrel(1);
                body.Arm<Weapon>(body.Cycle(2f, 0.6f))._bulletTemplate = ProjectileTemplates.AimedBullet;
                level._changeFireRate = true;
                level._fireRateRange = new Vector2(2f, 0.9f);
                break;
            case "gatling":
                body.Shape(ProjectileTemplates.Ngon(5, 0.55f)).Barrel(3);
                var autogun = body.Arm<Autogun>(body.Cycle(2.6f, 0.7f));
                autogun._bulletTemplate = ProjectileTemplates.AimedBullet;
                autogun._bulletCount = 4;
                autogun._timeBetweenBullets = 0.1f;
                level._changeFireRate = true;
                level._fireRateRange = new Vector2(2.6f, 1.4f);
                break;
            case "tempest":
                body.Shape(ProjectileTemplates.Ngon(6, 0.55f)).Orbit(2.2f);
                var storm = body.Arm<BulletStorm>(body.Cycle(1f, 0.8f, needSight: false));
                storm._stormTemplate = ProjectileTemplates.Storm;
                storm._stormCount = 6;
                storm._pivotDistance = 2.2f;
                // The storms take their speed from the record on the weapon's own object.
                var stormLevel = storm.SceneObject.AddComponent<BossLevel>();
                stormLevel._bossKey = level._bossKey;
                stormLevel._changeBulletSpeed = true;
                stormLevel._bulletSpeedRange = new Vector2(60f, 120f);
                break;
            case "warlock":
                body.Shape(ProjectileTemplates.Ngon(3, 0.62f)).Barrel(1);
                var cycle = body.Cycle(1.6f, 0.45f);
                cycle._needToHavePlayerInRange = true;
                body.Arm<FireballWand>(cycle)._bulletTemplate = ProjectileTemplates.Fireball;
                level._changeLookSpeed = true;
                level._lookSpeedRange = new Vector2(0.6f, 0.25f);
                break;
            case "bombardier":
                body.Shape(ProjectileTemplates.Ngon(4, 0.5f, MathF.PI / 4f)).Barrel(1);
                body.Thrower(body.Cycle(2.6f, 0.5f));
                level._changeFireRate = true;
                level._fireRateRange = new Vector2(2.6f, 1.5f);
                break;
            default:
                throw new ArgumentException($"'{boss}' is no boss (known: {string.Join(", ", Bosses)}).", nameof(boss));
        }
        var key = Child(root, "Key", new Vector2(0f, 1.5f));
        Shape(key, BodyOrder + 4).SetPolygon(ProjectileTemplates.Ngon(4, 0.22f)).Color = EnemyLook.Key;
        level._keyFx = key;
        body.Enemy._bossLevel = level;
        body.Enemy._currentEnemyType = Enemy.EnemyType.BOSS;
        Child(root, "BossFight").AddComponent<BossFight>();
        return body.Enemy;
    }

    /// <summary>
    /// Fills an object with the watcher that frames a boss arena: the object's own height is the trigger the
    /// fighter climbs past, and the camera settles on the anchor at the given offset.
    /// </summary>
    public static AutogunBossFight BuildBossCamera(SceneObject root, Vector2 localAnchor, float smoothTime)
    {
        ArgumentNullException.ThrowIfNull(root);
        var watcher = root.AddComponent<AutogunBossFight>();
        watcher._trigger = root.Transform;
        watcher._cameraAnchor = Child(root, "CameraAnchor", localAnchor).Transform;
        watcher._smoothTime = smoothTime;
        return watcher;
    }

    /// <summary>The parts every enemy shares, and the kit its kind adds to them.</summary>
    private sealed class Body
    {
        private readonly SceneObject _root;
        private readonly SceneObject _holder;
        private readonly float _size;
        private readonly Color _color;
        private readonly Animator _animator;
        private readonly EnemyAnimator _enemyAnimator;

        public Body(SceneObject root, int hp, float size, Color color)
        {
            _root = root;
            _size = size;
            _color = color;
            ProjectileTemplates.OnSightIgnoringLayer(root);
            root.Tag = Enemy.BODY_TAG;
            var bodyCollider = root.AddComponent<CircleCollider2D>();
            bodyCollider.Radius = 0.45f * size;
            bodyCollider.IsTrigger = true;

            var zone = Child(root, "DashZone");
            zone.Tag = Enemy.TAG;
            ProjectileTemplates.OnSightIgnoringLayer(zone);
            var zoneCollider = zone.AddComponent<CircleCollider2D>();
            zoneCollider.Radius = 0.6f * size;
            zoneCollider.IsTrigger = true;
            // The target rings go with the dash zone, so a killed enemy drops them.
            var select = Child(zone, "SelectZone");
            var ring = TemplateParts.Shape(select, BodyOrder - 1).SetCircle(0.68f * size, filled: false);
            ring.LineWidth = 0.04f;
            ring.Color = color with { A = 0.45f };
            var selected = Child(zone, "SelectedHitZone");
            var target = TemplateParts.Shape(selected, BodyOrder - 1).SetCircle(0.78f * size, filled: false);
            target.LineWidth = 0.1f;
            target.Color = FighterLook.AimAttacking;

            _holder = Child(root, "Holder");
            var muzzle = Child(_holder, "Muzzle", new Vector2(0f, 0.85f * size));
            for (var pip = 1; pip < hp; pip++)
            {
                TemplateParts.Shape(Child(root, "HitPoint", new Vector2((pip - (hp / 2f)) * 0.28f, -0.95f * size)), BodyOrder).SetCircle(0.09f).Color = color;
            }

            var markHolder = Child(root, "Mark", new Vector2(0.55f * size, 0.75f * size));
            var mark = TemplateParts.Shape(Child(markHolder, EnemyAnimation.MarkIconPath), BodyOrder + 6).SetPolygon([new(-0.07f, 0.35f), new(0.07f, 0.35f), new(0.04f, 0f), new(-0.04f, 0f)]);
            mark.Color = EnemyLook.Warning with { A = 0f };
            TemplateParts.Shape(Child(mark.SceneObject, "Dot", new Vector2(0f, -0.12f)), BodyOrder + 6).SetCircle(0.05f).Color = EnemyLook.Warning;
            var markAnimator = markHolder.AddComponent<Animator>();
            markAnimator.Controller = EnemyAnimation.BuildMark();

            _animator = root.AddComponent<Animator>();
            _enemyAnimator = root.AddComponent<EnemyAnimator>();
            _enemyAnimator._animator = _animator;
            _enemyAnimator._detectionAimator = markAnimator;
            _enemyAnimator._onShootParticle = Effect(Child(muzzle, "MuzzleFlash"), EnemyLook.Warning, 6, 0.15f);
            _enemyAnimator._wallHitParticle = Effect(Child(root, "WallHit"), Color.White, 10, 0.35f);

            Enemy = root.AddComponent<Enemy>();
            Enemy._graphicHolder = _holder.Transform;
            Enemy._enemyAnimator = _enemyAnimator;
            Enemy._maxHp = hp;
            Enemy._dashZone = zone;
            Enemy._selectZone = select;
            Enemy._selectedHitZone = selected;
            Enemy._gunNuzzle = muzzle.Transform;
            Enemy._shootingRange = 9f;
            Enemy._deathForce = 2.2f;
            Enemy._deathLerpDuration = 0.35f;
            Enemy._deathLerpCurve = new AnimationCurve([new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f)]);
            Enemy._outlineColors = [EnemyLook.Outline, EnemyLook.OutlineTargeted, EnemyLook.OutlineDead];
            Enemy._lookSpeed = 0.3f;
            Enemy._lookBehaviour = Enemy.LookBehaviour.RANDOM;
            _animator.Controller = EnemyAnimation.Build(throws: false);
        }

        public Enemy Enemy { get; }

        public Body Shape(Vector2[] outline)
        {
            var body = Child(_holder, "Body");
            var scaled = outline.Select(point => point * _size).ToArray();
            TemplateParts.Shape(body, BodyOrder).SetPolygon(scaled).Color = _color;
            var rim = TemplateParts.Shape(Child(body, "Outline"), BodyOrder + 1).SetLineStrip(scaled, 0.06f, closed: true);
            Enemy._bodyOutline = rim;
            rim.Color = EnemyLook.Outline;
            return this;
        }

        /// <summary>Gun barrels along the facing.</summary>
        public Body Barrel(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var offset = (i - ((count - 1) / 2f)) * 0.2f * _size;
                TemplateParts.Shape(Child(_holder, "Barrel", new Vector2(offset, 0.6f * _size)), BodyOrder + 2).SetBox(new Vector2(0.12f, 0.42f) * _size).Color = EnemyLook.Outline;
            }
            return this;
        }

        /// <summary>The ring the storms will turn on.</summary>
        public Body Orbit(float radius)
        {
            var orbit = TemplateParts.Shape(Child(_root, "Orbit"), BodyOrder - 2).SetCircle(radius, filled: false);
            orbit.LineWidth = 0.03f;
            orbit.Color = EnemyLook.Storm with { A = 0.3f };
            return this;
        }

        public ShootingRoutine Cycle(float rate, float warning, bool needSight = true) => Cycle<ShootingRoutine>(rate, warning, needSight);

        /// <summary>The weapon on its own object, fired through the given cycle.</summary>
        public T Arm<T>(ShootingRoutine cycle) where T : Weapon, new()
        {
            ArgumentNullException.ThrowIfNull(cycle);
            var weapon = Child(_root, "Weapon").AddComponent<T>();
            Enemy._weapon = weapon;
            return weapon;
        }

        public void Flames()
        {
            var flameThrower = Arm<FlameThrower>(Cycle<FlamethrowerShootingRoutine>(0f, 0.3f, needSight: true));
            var jet = Child(_holder, "Flames", new Vector2(0f, 0.6f));
            var flames = jet.AddComponent<ParticleSystem>();
            flames.PlayOnAwake = false;
            flames.Loop = true;
            flames.Duration = 1f;
            flames.RateOverTime = 60f;
            flames.StartLifetime = new ParticleRange(0.25f, 0.4f);
            flames.StartSpeed = new ParticleRange(3f, 5f);
            flames.StartSize = new ParticleRange(0.15f, 0.3f);
            flames.StartColor = EnemyLook.Flame;
            flames.ShapeAngle = 40f;
            flames.ColorOverLifetime = age => new Color(1f, 1f - (age * 0.6f), 1f - age, 1f - age);
            jet.AddComponent<ParticleRenderer>().SortingOrder = BodyOrder + 3;
            flameThrower._flames = flames;
            // The jet burns through a cone as long as the flames reach.
            Blade(length: 1.8f, halfAngle: 22f, swing: false, EnemyLook.Flame);
        }

        public void Thrower(ShootingRoutine cycle)
        {
            var thrower = Arm<LandmineThrower>(cycle);
            thrower._landmineTemplate = ProjectileTemplates.Landmine;
            thrower._trailTemplate = ProjectileTemplates.MineTrail;
            thrower._airTime = 0.6f;
            _animator.Controller = EnemyAnimation.Build(throws: true);
            _root.AddComponent<LandmineThrowerAnimator>()._landmineThrower = thrower;
        }

        /// <summary>A melee cone on the holder, drawn as a wedge in the colour of what it hurts with; it may swing.</summary>
        public void Blade(float length, float halfAngle, bool swing, Color color)
        {
            var blade = Child(_holder, "Blade");
            var cone = blade.AddComponent<MeleeAttack>();
            cone._meleeAttackRangeLength = length;
            cone._rangeAngle = halfAngle;
            cone._rotate = swing;
            cone._rotationSpeed = 0.8f;
            cone._rotationDelta = 70f;
            var wedge = TemplateParts.Shape(Child(blade, "Wedge"), BodyOrder - 3).SetRadialFill(length, halfAngle * 2f / 360f);
            wedge.FillOrigin = 90f - halfAngle;
            wedge.FillClockwise = false;
            // Bright enough to read as danger against the dark strip, faint enough to show what lies under it.
            wedge.Color = color with { A = DangerAlpha };
            Enemy._mainMeleeAttack = cone;
            Enemy._lookBehaviour = Enemy.LookBehaviour.FIXED;
        }

        /// <summary>A shield that bounces the aim off the enemy's front, with its cover drawn.</summary>
        public void ShieldUp()
        {
            var holder = Child(_root, "Shield");
            var shield = holder.AddComponent<Shield>();
            shield._meleeAttackRangeLength = 1.2f * _size;
            var arc = TemplateParts.Shape(Child(holder, "Arc"), BodyOrder + 2).SetRadialFill(0.95f * _size, 0.25f, innerRadius: 0.78f * _size);
            arc.FillOrigin = 45f;
            arc.FillClockwise = false;
            arc.Color = EnemyLook.Shield;
            var image = TemplateParts.Shape(Child(_root, "ShieldRange"), BodyOrder - 3).SetRadialFill(1.2f * _size, 0.25f);
            image.FillOrigin = 0f;
            image.FillClockwise = false;
            var range = _root.AddComponent<MeleeAttackGraphicRange>();
            range._meleeAttack = shield;
            range._closeAttackRangeImg = image;
            var status = _root.AddComponent<MeleeAttackGraphicStatus>();
            status._meleeAttack = shield;
            status._closeAttackRangeImg = image;
            status._attackZoneColors = [EnemyLook.Shield with { A = 0.18f }, EnemyLook.Shield with { A = 0.4f }];
            Enemy._shield = shield;
            Enemy._lookBehaviour = Enemy.LookBehaviour.MELEE;
        }

        private T Cycle<T>(float rate, float warning, bool needSight) where T : ShootingRoutine, new()
        {
            var cycle = _root.AddComponent<T>();
            cycle._shootingRate = rate;
            cycle._timeBeforeShooting = warning;
            cycle._needToSeePlayer = needSight;
            return cycle;
        }

        private static ParticleSystem Effect(SceneObject holder, Color color, short count, float lifetime)
        {
            var system = holder.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            system.Duration = lifetime;
            system.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
            system.StartSpeed = new ParticleRange(1.5f, 4f);
            system.StartSize = new ParticleRange(0.08f, 0.16f);
            system.StartColor = color;
            system.ShapeAngle = 90f;
            system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - age);
            system.AddBurst(new ParticleBurst(0f, (short)(count * 2 / 3), count));
            holder.AddComponent<ParticleRenderer>().SortingOrder = BodyOrder + 5;
            return system;
        }
    }
}
