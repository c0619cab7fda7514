/*
 * Assembles enemies and bosses in code by adding child objects, colliders, shapes and components
 * to a root the caller hands in. Build and BuildBoss work alike: the private Body class first puts
 * on the shared parts, Shape and Barrel draw the outline and guns, and a switch on the name adds
 * the firing routine, weapon, cone or shield. Body carries the root, the turning holder, the size
 * factor and the Enemy component between those steps, so its constructor has to run before any
 * kit. The numbers come from EnemyTuning, and FieldsOf tells the file reader which of them a kind
 * cannot do without.
 */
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

    /// <summary>
    /// Drawing order of the body, from which the other parts count: cones and the shield's range
    /// -3, storm ring -2, target rings -1, outline +1, barrels and shield arc +2, flames +3, boss
    /// key +4, sparks +5, mark +6. Moving this one number shifts them together.
    /// </summary>
    private const int BodyOrder = 6;
    private const float DangerAlpha = 0.8f;

    /// <summary>The fields the enemies content file must give for a kind or boss, beyond those every one gives.</summary>
    public static IReadOnlyList<string> FieldsOf(string kind) => kind switch
    {
        "autogunner" => ["bulletCount", "timeBetweenBullets"],
        "gatling" => ["bulletCount", "timeBetweenBullets", "fireRateRange"],
        "stormer" => ["stormCount", "pivotDistance"],
        "tempest" => ["stormCount", "pivotDistance", "bulletSpeedRange"],
        "wizard" => ["lookSpeed"],
        "warlock" => ["lookSpeedRange"],
        "flamer" or "brute" => ["bladeLength", "bladeHalfAngle"],
        "miner" => ["airTime"],
        "bombardier" => ["airTime", "fireRateRange"],
        "golem" => ["fireRateRange"],
        _ => [],
    };

    /// <summary>Fills an inactive object with an enemy of the kind, with its numbers; unknown kinds are refused.</summary>
    public static Enemy Build(SceneObject root, string kind, EnemyTuning tuning, int hp)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(tuning);
        var body = new Body(root, hp, 1f, EnemyLook.Body, tuning.Shared);
        body.Shape(tuning).Barrel(tuning.Barrels);
        switch (kind)
        {
            case "grunt":
                body.Cycle(tuning);
                break;
            case "gunner":
                // The argument is evaluated first, so the routine is on the root before the weapon
                // is made.
                body.Arm<Weapon>(body.Cycle(tuning))._bulletTemplate = tuning.Projectiles.AimedBullet;
                break;
            case "autogunner":
                body.Autogun(tuning);
                break;
            case "stormer":
                body.Storm(tuning);
                break;
            case "wizard":
                body.Wand(tuning);
                break;
            case "flamer":
                body.Flames(tuning);
                break;
            case "miner":
                body.Thrower(tuning);
                break;
            case "brute":
                // The brute gets a firing routine but no Weapon object; what it hurts with is the
                // swinging cone, which Blade stores as the main melee attack.
                body.Cycle(tuning);
                body.Blade(tuning.BladeLength, tuning.BladeHalfAngle, swing: true, EnemyLook.Blade);
                break;
            case "shielded":
                body.Arm<Weapon>(body.Cycle(tuning))._bulletTemplate = tuning.Projectiles.AimedBullet;
                body.ShieldUp();
                break;
            default:
                throw new ArgumentException($"'{kind}' is no enemy kind (known: {string.Join(", ", Kinds)}).", nameof(kind));
        }
        // The constructor has already set the shared turn speed, so this step must come after it;
        // null leaves that value in place.
        if (tuning.LookSpeed is { } lookSpeed)
        {
            body.Enemy._lookSpeed = lookSpeed;
        }
        return body.Enemy;
    }

    /// <summary>Fills an inactive object with a boss: bigger, tougher, with a key that breaks when it falls and a watcher that wins the level then.</summary>
    public static Enemy BuildBoss(SceneObject root, string boss, EnemyTuning tuning, int hp)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(tuning);
        // Size 1.6 scales colliders, rings, outline and barrels alike: the body's trigger radius
        // grows from 0.45 to 0.72 and the dash zone's from 0.6 to 0.96.
        var body = new Body(root, hp, 1.6f, EnemyLook.Boss, tuning.Shared);
        // Added before the switch because the cases write their boss's ranges into it.
        var level = root.AddComponent<BossLevel>();
        // A boss named "golem" gets "BOSS_GOLEM"; the invariant form keeps the key the same under
        // any system language.
        level._bossKey = "BOSS_" + boss.ToUpperInvariant();
        body.Shape(tuning).Barrel(tuning.Barrels);
        switch (boss)
        {
            case "golem":
                body.Arm<Weapon>(body.Cycle(tuning))._bulletTemplate = tuning.Projectiles.AimedBullet;
                // The flag picks which number the record changes and the range gives its two ends.
                // FieldsOf makes the file supply the range, as the tuning's default is zero.
                level._changeFireRate = true;
                level._fireRateRange = tuning.FireRateRange;
                break;
            case "gatling":
                body.Autogun(tuning);
                level._changeFireRate = true;
                level._fireRateRange = tuning.FireRateRange;
                break;
            case "tempest":
                var storm = body.Storm(tuning);
                // The storms take their speed from the record on the weapon's own object.
                var stormLevel = storm.SceneObject.AddComponent<BossLevel>();
                // Both records carry the same key, so they stand for one boss.
                stormLevel._bossKey = level._bossKey;
                stormLevel._changeBulletSpeed = true;
                stormLevel._bulletSpeedRange = tuning.BulletSpeedRange;
                break;
            case "warlock":
                body.Wand(tuning);
                level._changeLookSpeed = true;
                level._lookSpeedRange = tuning.LookSpeedRange;
                break;
            case "bombardier":
                body.Thrower(tuning);
                level._changeFireRate = true;
                level._fireRateRange = tuning.FireRateRange;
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
        // As a child of the root, the anchor keeps its offset when the root is moved.
        watcher._cameraAnchor = Child(root, "CameraAnchor", localAnchor).Transform;
        watcher._smoothTime = smoothTime;
        return watcher;
    }

    /// <summary>
    /// Fills the inactive enemy object with the look every enemy carries: its animator, the detection mark
    /// beside it, the muzzle flash and the wall spark.
    /// </summary>
    public static EnemyAnimator Look(SceneObject root, SceneObject muzzle, float size)
    {
        // Needs a muzzle that already exists, since the flash hangs from it; the Body constructor
        // therefore makes the holder and muzzle before calling this.
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(muzzle);
        var markHolder = Child(root, "Mark", new Vector2(0.55f * size, 0.75f * size));
        // Named by the constant the mark's clips use as their path, so the two cannot drift apart.
        // The bar narrows from 0.14 wide at the top to 0.08 at the bottom, and the dot goes below
        // it.
        var mark = TemplateParts.Shape(Child(markHolder, EnemyAnimation.MarkIconPath), BodyOrder + 6).SetPolygon([new(-0.07f, 0.35f), new(0.07f, 0.35f), new(0.04f, 0f), new(-0.04f, 0f)]);
        // Starts clear, so the bar does not show before the animator has played its first frame.
        mark.Color = EnemyLook.Warning with { A = 0f };
        TemplateParts.Shape(Child(mark.SceneObject, "Dot", new Vector2(0f, -0.12f)), BodyOrder + 6).SetCircle(0.05f).Color = EnemyLook.Warning;
        // An animator of its own lets the pop run at the same time as the body's aim, shot or
        // fall.
        var markAnimator = markHolder.AddComponent<Animator>();
        markAnimator.Controller = EnemyAnimation.BuildMark();

        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimation.Build(throws: false);
        var look = root.AddComponent<EnemyAnimator>();
        look._animator = animator;
        look._detectionAimator = markAnimator;
        // The flash hangs from the muzzle and turns with the holder; the wall spark hangs from the
        // root and does not.
        look._onShootParticle = Effect(Child(muzzle, "MuzzleFlash"), EnemyLook.Warning, 6, 0.15f);
        look._wallHitParticle = Effect(Child(root, "WallHit"), Color.White, 10, 0.35f);
        return look;
    }

    /// <summary>The parts every enemy shares, and the kit its kind adds to them.</summary>
    private sealed class Body
    {
        /// <summary>
        /// Parts under the root keep its angle, while parts under the holder turn with the enemy's
        /// facing. Which of the two a part is given to decides whether it follows the aim.
        /// </summary>
        private readonly SceneObject _root;
        private readonly SceneObject _holder;
        /// <summary>
        /// Multiplier for the body's lengths, 1 for common kinds and 1.6 for bosses. Blade length
        /// and storm pivot are taken from the tuning without it.
        /// </summary>
        private readonly float _size;
        private readonly Color _color;
        /// <summary>
        /// Kept so that Thrower can change its controller after the constructor is done.
        /// </summary>
        private readonly Animator _animator;
        private readonly EnemyAnimator _enemyAnimator;
        private readonly SharedEnemyTuning _shared;

        public Body(SceneObject root, int hp, float size, Color color, SharedEnemyTuning shared)
        {
            _root = root;
            _shared = shared;
            _size = size;
            _color = color;
            ProjectileTemplates.OnSightIgnoringLayer(root);
            // The body and the wider dash zone carry different tags, so a contact can be told
            // apart by which of them was touched.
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
            // Lies just outside the dash zone's 0.6, with the thicker ring at 0.78 beyond it, so
            // neither covers the other.
            var ring = TemplateParts.Shape(select, BodyOrder - 1).SetCircle(0.68f * size, filled: false);
            ring.LineWidth = 0.04f;
            ring.Color = color with { A = 0.45f };
            var selected = Child(zone, "SelectedHitZone");
            var target = TemplateParts.Shape(selected, BodyOrder - 1).SetCircle(0.78f * size, filled: false);
            target.LineWidth = 0.1f;
            target.Color = FighterLook.AimAttacking;

            _holder = Child(root, "Holder");
            var muzzle = Child(_holder, "Muzzle", new Vector2(0f, 0.85f * size));
            // One dot for each hit point beyond the first, centred under the body: 3 hit points
            // give two dots at x -0.14 and 0.14, and 1 gives none.
            for (var pip = 1; pip < hp; pip++)
            {
                TemplateParts.Shape(Child(root, "HitPoint", new Vector2((pip - (hp / 2f)) * 0.28f, -0.95f * size)), BodyOrder).SetCircle(0.09f).Color = color;
            }

            _enemyAnimator = Look(root, muzzle, size);
            _animator = _enemyAnimator._animator;

            // The component is added first and filled field by field, which relies on the root
            // still being inactive. The later steps go on changing this same instance.
            Enemy = root.AddComponent<Enemy>();
            Enemy._graphicHolder = _holder.Transform;
            Enemy._enemyAnimator = _enemyAnimator;
            Enemy._maxHp = hp;
            Enemy._dashZone = zone;
            Enemy._selectZone = select;
            Enemy._selectedHitZone = selected;
            Enemy._gunNuzzle = muzzle.Transform;
            Enemy._shootingRange = shared.ShootingRange;
            Enemy._deathForce = shared.DeathForce;
            Enemy._deathLerpDuration = shared.DeathLerpDuration;
            // Slope 3 at the start and 0 at the end: fast at first, then easing into the final
            // value.
            Enemy._deathLerpCurve = new AnimationCurve([new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f)]);
            // Told apart by position, so the order has to stay plain, targeted, dead.
            Enemy._outlineColors = [EnemyLook.Outline, EnemyLook.OutlineTargeted, EnemyLook.OutlineDead];
            Enemy._lookSpeed = shared.LookSpeed;
            // A starting choice; Blade replaces it with FIXED and ShieldUp with MELEE.
            Enemy._lookBehaviour = Enemy.LookBehaviour.RANDOM;
        }

        public Enemy Enemy { get; }

        public Body Shape(EnemyTuning tuning)
        {
            // The tuning gives degrees and the polygon helper gets radians, so a turn of 45 goes
            // in as about 0.785.
            var outline = ProjectileTemplates.Ngon(tuning.Sides, tuning.Radius, tuning.Turn * MathF.PI / 180f);
            // The name has to stay "Body" under "Holder", as the scale and fade curves look it up
            // by that path.
            var body = Child(_holder, "Body");
            // Fill and rim share these points, so the line sits on the body's edge at either size.
            var scaled = outline.Select(point => point * _size).ToArray();
            TemplateParts.Shape(body, BodyOrder).SetPolygon(scaled).Color = _color;
            var rim = TemplateParts.Shape(Child(body, "Outline"), BodyOrder + 1).SetLineStrip(scaled, 0.06f, closed: true);
            Enemy._bodyOutline = rim;
            rim.Color = EnemyLook.Outline;
            // Storms turn on a drawn ring as wide as their pivot.
            if (tuning.PivotDistance > 0f)
            {
                // Storm gives the weapon the same unscaled distance, so the ring matches the pivot
                // for the bigger tempest as well.
                Orbit(tuning.PivotDistance);
            }
            return this;
        }

        /// <summary>Gun barrels along the facing.</summary>
        public Body Barrel(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Spreads the barrels evenly about the middle: at size 1, two sit at -0.1 and 0.1,
                // three at -0.2, 0 and 0.2, and a single one at 0.
                var offset = (i - ((count - 1) / 2f)) * 0.2f * _size;
                TemplateParts.Shape(Child(_holder, "Barrel", new Vector2(offset, 0.6f * _size)), BodyOrder + 2).SetBox(new Vector2(0.12f, 0.42f) * _size).Color = EnemyLook.Outline;
            }
            return this;
        }

        /// <summary>The ring the storms will turn on.</summary>
        private void Orbit(float radius)
        {
            var orbit = TemplateParts.Shape(Child(_root, "Orbit"), BodyOrder - 2).SetCircle(radius, filled: false);
            orbit.LineWidth = 0.03f;
            orbit.Color = EnemyLook.Storm with { A = 0.3f };
        }

        public ShootingRoutine Cycle(EnemyTuning tuning)
        {
            var cycle = Cycle<ShootingRoutine>(tuning.ShootingRate, tuning.Warning, tuning.NeedSight);
            cycle._needToHavePlayerInRange = tuning.NeedPlayerInRange;
            return cycle;
        }

        public void Autogun(EnemyTuning tuning)
        {
            var autogun = Arm<Autogun>(Cycle(tuning));
            autogun._bulletTemplate = tuning.Projectiles.AimedBullet;
            // FieldsOf demands the count and the spacing for both users, autogunner and gatling,
            // as the tuning's own defaults are 0.
            autogun._bulletCount = tuning.BulletCount;
            autogun._timeBetweenBullets = tuning.TimeBetweenBullets;
        }

        public BulletStorm Storm(EnemyTuning tuning)
        {
            var storm = Arm<BulletStorm>(Cycle(tuning));
            storm._stormTemplate = tuning.Projectiles.Storm;
            storm._stormCount = tuning.StormCount;
            storm._pivotDistance = tuning.PivotDistance;
            // Returned because the tempest adds a second boss record to the weapon's object.
            return storm;
        }

        public void Wand(EnemyTuning tuning) => Arm<FireballWand>(Cycle(tuning))._bulletTemplate = tuning.Projectiles.Fireball;

        /// <summary>The weapon on its own object, fired through the given cycle.</summary>
        public T Arm<T>(ShootingRoutine cycle) where T : Weapon, new()
        {
            // The routine is checked but not stored; taking it as an argument makes the caller put
            // one on the root before the weapon is made.
            ArgumentNullException.ThrowIfNull(cycle);
            // Hangs from the root, so the weapon object does not turn with the holder; the turning
            // muzzle is a separate object that Enemy holds.
            var weapon = Child(_root, "Weapon").AddComponent<T>();
            Enemy._weapon = weapon;
            return weapon;
        }

        public void Flames(EnemyTuning tuning)
        {
            var flameThrower = Arm<FlameThrower>(Cycle<FlamethrowerShootingRoutine>(tuning.ShootingRate, tuning.Warning, tuning.NeedSight));
            var jet = Child(_holder, "Flames", new Vector2(0f, 0.6f));
            var flames = jet.AddComponent<ParticleSystem>();
            // Without this the jet would burn from the moment the enemy appears.
            flames.PlayOnAwake = false;
            flames.Loop = true;
            flames.Duration = 1f;
            flames.RateOverTime = 60f;
            // With the speeds below, a flame travels between 0.25 x 3 = 0.75 and 0.4 x 5 = 2
            // units. BladeLength comes from the file on its own, so a change to either range calls
            // for a look at it.
            flames.StartLifetime = new ParticleRange(0.25f, 0.4f);
            flames.StartSpeed = new ParticleRange(3f, 5f);
            flames.StartSize = new ParticleRange(0.15f, 0.3f);
            flames.StartColor = EnemyLook.Flame;
            flames.ShapeAngle = 40f;
            // Goes from white at birth through (1, 0.7, 0.5) at half alpha midway to a clear (1,
            // 0.4, 0), so the jet reddens as it dies out.
            flames.ColorOverLifetime = age => new Color(1f, 1f - (age * 0.6f), 1f - age, 1f - age);
            jet.AddComponent<ParticleRenderer>().SortingOrder = BodyOrder + 3;
            flameThrower._flames = flames;
            // The jet burns through a cone as long as the flames reach.
            Blade(tuning.BladeLength, tuning.BladeHalfAngle, swing: false, EnemyLook.Flame);
        }

        public void Thrower(EnemyTuning tuning)
        {
            var thrower = Arm<LandmineThrower>(Cycle(tuning));
            thrower._landmineTemplate = tuning.Projectiles.Landmine;
            thrower._trailTemplate = ProjectileTemplates.MineTrail;
            thrower._airTime = tuning.AirTime;
            // Takes the place of the controller set in Look, whose shoot clip has no throw event,
            // so it has to run after the constructor.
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
            cone._rotationSpeed = _shared.ConeRotationSpeed;
            cone._rotationDelta = _shared.ConeRotationDelta;
            // Share of a full turn: a half angle of 30 gives 60 / 360, one sixth of the circle.
            var wedge = TemplateParts.Shape(Child(blade, "Wedge"), BodyOrder - 3).SetRadialFill(length, halfAngle * 2f / 360f);
            // The fill runs counter-clockwise from here. A half angle of 30 covers 60 to 120
            // degrees, centred on 90, which is straight up, the way the muzzle and barrels point.
            wedge.FillOrigin = 90f - halfAngle;
            wedge.FillClockwise = false;
            // Bright enough to read as danger against the dark strip, faint enough to show what lies under it.
            wedge.Color = color with { A = DangerAlpha };
            Enemy._mainMeleeAttack = cone;
            // Overrides the RANDOM of the constructor; a kit that needs another behaviour has to
            // set it after this call.
            Enemy._lookBehaviour = Enemy.LookBehaviour.FIXED;
        }

        /// <summary>A shield that bounces the aim off the enemy's front, with its cover drawn.</summary>
        public void ShieldUp()
        {
            var holder = Child(_root, "Shield");
            var shield = holder.AddComponent<Shield>();
            shield._meleeAttackRangeLength = _shared.ShieldReach * _size;
            // A quarter ring between 0.78 and 0.95 of the size. Counter-clockwise from 45 degrees
            // it covers 45 to 135, centred on straight up.
            var arc = TemplateParts.Shape(Child(holder, "Arc"), BodyOrder + 2).SetRadialFill(0.95f * _size, 0.25f, innerRadius: 0.78f * _size);
            arc.FillOrigin = 45f;
            arc.FillClockwise = false;
            arc.Color = EnemyLook.Shield;
            // Takes its radius from the shield's own field, so the drawn range cannot differ from
            // the reach set above.
            var image = TemplateParts.Shape(Child(_root, "ShieldRange"), BodyOrder - 3).SetRadialFill(shield._meleeAttackRangeLength, 0.25f);
            image.FillOrigin = 0f;
            image.FillClockwise = false;
            var range = _root.AddComponent<MeleeAttackGraphicRange>();
            range._meleeAttack = shield;
            range._closeAttackRangeImg = image;
            var status = _root.AddComponent<MeleeAttackGraphicStatus>();
            status._meleeAttack = shield;
            status._closeAttackRangeImg = image;
            // One colour at two strengths, the fainter first; position tells them apart.
            status._attackZoneColors = [EnemyLook.Shield with { A = 0.18f }, EnemyLook.Shield with { A = 0.4f }];
            Enemy._shield = shield;
            Enemy._lookBehaviour = Enemy.LookBehaviour.MELEE;
        }

        /// <summary>
        /// Puts the routine on the root with the timing common to the routine types; T lets the
        /// flamer have its own subclass without repeating these lines.
        /// </summary>
        private T Cycle<T>(float rate, float warning, bool needSight) where T : ShootingRoutine, new()
        {
            var cycle = _root.AddComponent<T>();
            cycle._shootingRate = rate;
            cycle._timeBeforeShooting = warning;
            cycle._needToSeePlayer = needSight;
            return cycle;
        }

    }

    private static ParticleSystem Effect(SceneObject holder, Color color, short count, float lifetime)
    {
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Duration = lifetime;
        // Lives differ so the sparks do not vanish together: a lifetime of 0.15 gives 0.09 to 0.15
        // s, the longest being equal to Duration.
        system.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        system.StartSpeed = new ParticleRange(1.5f, 4f);
        system.StartSize = new ParticleRange(0.08f, 0.16f);
        system.StartColor = color;
        system.ShapeAngle = 90f;
        // Only alpha changes, so the spark keeps its start colour while it fades.
        system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - age);
        // Integer division sets the lower bound: a count of 6 gives 4 to 6 sparks, 10 gives 6 to
        // 10. The cast is needed because arithmetic on short yields int.
        system.AddBurst(new ParticleBurst(0f, (short)(count * 2 / 3), count));
        holder.AddComponent<ParticleRenderer>().SortingOrder = BodyOrder + 5;
        return system;
    }
}
