/*
 * Fills scene objects supplied by the caller with what each level piece needs: a tag, a collider,
 * drawn shapes and, for the interactive ones, a game component wired to its children. The object
 * should stay inactive until the method returns, so that the component does not start with its
 * fields half set. Walls are solid and share one material, while the other pieces use trigger
 * colliders that detect contact without blocking. Enemies are the most involved, since their child
 * names and sizes must agree with the look that EnemyTemplates adds at the end.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Players;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Level;

/// <summary>
/// The pieces levels are made of, each filling an object that is still inactive: walls, enemies, bumpers,
/// crates, tutorial arrows and the finish line.
/// </summary>
public static class LevelPieces
{
    /// <summary>The material name the level's colours are swapped by.</summary>
    public const string WallMaterialName = "Wall";

    /// <summary>
    /// Must stay above WallMaterial: static initialisers run in textual order, so the material
    /// would otherwise be made before this colour is set.
    /// </summary>
    public static readonly Color WallColor = Color.FromBytes(46, 52, 82);
    public static readonly Color EnemyColor = Color.FromBytes(255, 64, 96);
    public static readonly Color BossColor = Color.FromBytes(255, 150, 40);
    public static readonly Color BumperColor = Color.FromBytes(190, 110, 255);
    public static readonly Color CrateColor = Color.FromBytes(214, 150, 72);
    public static readonly Color ArrowColor = Color.FromBytes(120, 200, 255);
    public static readonly Color FinishColor = Color.FromBytes(120, 255, 170);

    /// <summary>The wall material of a fresh level, before the level's colours are given.</summary>
    public static readonly Material WallMaterial = ColoredMaterial(WallMaterialName, WallColor);

    /// <summary>
    /// Makes a new material at each call, so a caller that wants objects to change colour together
    /// has to keep one and share it.
    /// </summary>
    public static Material ColoredMaterial(string name, Color color) => new(null, name) { Color = color };

    public static void Wall(SceneObject wall, Vector2 size)
    {
        wall.Tag = "Wall";
        wall.AddComponent<BoxCollider2D>().Size = size;
        var shape = Shape(wall, 0).SetBox(size);
        // The same instance goes to each wall, so recolouring that material recolours them
        // together.
        shape.SharedMaterial = WallMaterial;
    }

    /// <summary>A plain enemy without a weapon, with the numbers every enemy shares.</summary>
    public static Enemy Enemy(SceneObject root, SharedEnemyTuning shared, int hp = 1, Enemy.EnemyType type = Game.Enemies.Enemy.EnemyType.REGULAR)
    {
        ArgumentNullException.ThrowIfNull(shared);
        // Scales the whole figure: a boss has a dash zone of radius 0.96 where a regular enemy has
        // 0.6.
        var size = type == Game.Enemies.Enemy.EnemyType.BOSS ? 1.6f : 1f;
        var color = type == Game.Enemies.Enemy.EnemyType.BOSS ? BossColor : EnemyColor;
        var zone = Child(root, "DashZone");
        // The tag goes on the zone that carries the collider, not on the root, so a contact finds
        // the tag on the object it touched.
        zone.Tag = Game.Enemies.Enemy.TAG;
        var collider = zone.AddComponent<CircleCollider2D>();
        collider.Radius = 0.6f * size;
        collider.IsTrigger = true;
        // The target rings go with the dash zone, so a killed enemy drops them.
        var select = Child(zone, "SelectZone");
        var ring = Shape(select, 5);
        ring.SetCircle(0.6f * size, filled: false);
        ring.LineWidth = 0.05f;
        ring.Color = color with { A = 0.5f };
        var selected = Child(zone, "SelectedHitZone");
        var target = Shape(selected, 5);
        target.SetCircle(0.72f * size, filled: false);
        target.LineWidth = 0.1f;
        target.Color = FighterLook.AimAttacking;
        // The enemies' look animates the body at this path.
        var holder = Child(root, "Holder");
        var body = Shape(Child(holder, "Body"), 6).SetPolygon([new(0f, 0.55f * size), new(0.45f * size, 0f), new(0f, -0.55f * size), new(-0.45f * size, 0f)]);
        body.Color = color;
        // Sits beyond the body's tip, at 0.85 against 0.55 for size 1, and moves with the holder.
        var muzzle = Child(holder, "Muzzle", new Vector2(0f, 0.85f * size));
        // Starts at 1, so an enemy shows one pip fewer than its hit points and none when it has
        // only one. The offsets centre the row: 3 hit points give pips at -0.14 and 0.14. They
        // hang from the root, so turning the holder leaves them in place.
        for (var pip = 1; pip < hp; pip++)
        {
            Shape(Child(root, "HitPoint", new Vector2((pip - (hp / 2f)) * 0.28f, -0.85f * size)), 6).SetCircle(0.09f).Color = color;
        }
        var enemy = root.AddComponent<Enemy>();
        enemy._maxHp = hp;
        enemy._currentEnemyType = type;
        enemy._dashZone = zone;
        enemy._selectZone = select;
        enemy._selectedHitZone = selected;
        enemy._graphicHolder = holder.Transform;
        enemy._gunNuzzle = muzzle.Transform;
        // No outline colours are given, so the body keeps its colour through every state.
        enemy._bodyOutline = body;
        // Maps 0 to 1 straight onto itself, so the death knock-back gets no easing.
        enemy._deathLerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        enemy._shootingRange = shared.ShootingRange;
        enemy._deathForce = shared.DeathForce;
        enemy._deathLerpDuration = shared.DeathLerpDuration;
        // A shared default; the enemy is returned so that a kind with its own value can replace
        // it.
        enemy._lookSpeed = shared.LookSpeed;
        // Needs the holder, body and muzzle built above, and the same size they were scaled by.
        enemy._enemyAnimator = EnemyTemplates.Look(root, muzzle, size);
        return enemy;
    }

    /// <summary>
    /// The target is relative to the bumper, so the caller subtracts the bumper's position first: a
    /// target at (3, 8) for a bumper at (1, 5) is passed as (2, 3). The drawn line and the Target
    /// child use that same point, so the line ends where the component is aimed.
    /// </summary>
    public static Bumper Bumper(SceneObject root, Vector2 localTarget)
    {
        root.Tag = Game.Enemies.Bumper.TAG;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        Shape(root, 5).SetCircle(0.5f).Color = BumperColor;
        var line = Shape(Child(root, "Line"), 4);
        line.SetLineStrip([Vector2.Zero, localTarget], 0.04f);
        line.Color = BumperColor with { A = 0.35f };
        var bumper = root.AddComponent<Bumper>();
        bumper._targetPoint = Child(root, "Target", localTarget).Transform;
        return bumper;
    }

    /// <summary>
    /// Carries the same tag as the arrow, so both count as destructible; the collider matches the
    /// drawn box exactly.
    /// </summary>
    public static Crate Crate(SceneObject root)
    {
        root.Tag = Destructible.TAG;
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.7f, 0.7f);
        collider.IsTrigger = true;
        Shape(root, 3).SetBox(new Vector2(0.7f, 0.7f)).Color = CrateColor;
        var crate = root.AddComponent<Crate>();
        crate._destructionFx = EffectTemplates.BreakBurst;
        return crate;
    }

    /// <summary>A breakable arrow pointing along the object's up axis, showing where to aim.</summary>
    public static TutoDirection Arrow(SceneObject root)
    {
        root.Tag = Destructible.TAG;
        var collider = root.AddComponent<CircleCollider2D>();
        // Covers the full width of the head, but the tip at 0.6 and the tail at -0.5 stick out
        // slightly.
        collider.Radius = 0.45f;
        collider.IsTrigger = true;
        // Runs clockwise from the tip. The outline bends inward where the shaft meets the head, so
        // unlike the enemy's diamond it is not convex.
        Shape(root, 3).SetPolygon([new(0f, 0.6f), new(0.45f, 0f), new(0.18f, 0f), new(0.18f, -0.5f), new(-0.18f, -0.5f), new(-0.18f, 0f), new(-0.45f, 0f)]).Color = ArrowColor;
        var arrow = root.AddComponent<TutoDirection>();
        arrow._destructionFx = EffectTemplates.BreakBurst;
        return arrow;
    }

    public static void FinishLine(SceneObject line, Vector2 size)
    {
        line.Tag = "FinishLine";
        var collider = line.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.IsTrigger = true;
        Shape(line, 1).SetBox(size).Color = FinishColor with { A = 0.6f };
        // A strip of fixed height across the full width, drawn one order above the translucent box
        // so that it stays visible.
        Shape(Child(line, "Edge"), 2).SetBox(new Vector2(size.X, 0.08f)).Color = FinishColor;
    }
}
