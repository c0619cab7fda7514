using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;
using Kelvane.Templates.Cameras;
using Kelvane.Templates.Players;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Scenes;

/// <summary>
/// A small arena to try the fighter in: walls to bounce off, enemies to pierce, a bumper, crates and a
/// finish line. Reached with --scene Playground.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    private static readonly Color WallColor = Color.FromBytes(46, 52, 82);
    private static readonly Color EnemyColor = Color.FromBytes(255, 64, 96);
    private static readonly Color BumperColor = Color.FromBytes(190, 110, 255);
    private static readonly Color CrateColor = Color.FromBytes(214, 150, 72);
    private static readonly Color FinishColor = Color.FromBytes(120, 255, 170);

    public static void Build(Scene scene)
    {
        var rig = CameraRig.Create(new Vector2(0f, -4f));
        Wall(new Vector2(-5f, 8f), new Vector2(0.6f, 40f));
        Wall(new Vector2(5f, 8f), new Vector2(0.6f, 40f));
        Wall(new Vector2(0f, -8.3f), new Vector2(10.6f, 0.6f));
        Wall(new Vector2(-2.6f, 9f), new Vector2(4f, 0.5f));
        Enemy(new Vector2(1.6f, 0.5f));
        Enemy(new Vector2(-2f, 4f));
        Enemy(new Vector2(2.5f, 12f));
        Bumper(new Vector2(-3f, -2f), new Vector2(1.5f, 6.5f));
        Crate(new Vector2(0f, -1.5f));
        Crate(new Vector2(-3.6f, 6.4f));
        FinishLine(new Vector2(0f, 24f), new Vector2(9.4f, 0.6f));

        var fighter = FighterTemplate.Template.Instantiate(new Vector3(0f, -6f, 0f), Quaternion.Identity).GetComponent<Player>()!;
        rig.Track(fighter);
        fighter.Init();
        new SceneObject("Attract").AddComponent<PlaygroundAttract>().Configure(fighter, new Vector3(1.2f, 8f, 0f) * fighter._inputScaleFactor);
    }

    private static void Wall(Vector2 centre, Vector2 size)
    {
        var wall = new SceneObject("Wall") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
        Shape(wall, 0).SetBox(size).Color = WallColor;
    }

    private static void Enemy(Vector2 position)
    {
        var root = new SceneObject("Enemy");
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var zone = Child(root, "DashZone");
        zone.Tag = Game.Enemies.Enemy.TAG;
        var collider = zone.AddComponent<CircleCollider2D>();
        collider.Radius = 0.6f;
        collider.IsTrigger = true;
        var select = Child(root, "SelectZone");
        var ring = Shape(select, 5);
        ring.SetCircle(0.6f, filled: false);
        ring.LineWidth = 0.05f;
        ring.Color = EnemyColor with { A = 0.5f };
        var selected = Child(root, "SelectedHitZone");
        var target = Shape(selected, 5);
        target.SetCircle(0.72f, filled: false);
        target.LineWidth = 0.1f;
        target.Color = FighterLook.AimAttacking;
        Shape(root, 6).SetPolygon([new(0f, 0.55f), new(0.45f, 0f), new(0f, -0.55f), new(-0.45f, 0f)]).Color = EnemyColor;
        var enemy = root.AddComponent<Enemy>();
        enemy._dashZone = zone;
        enemy._selectZone = select;
        enemy._selectedHitZone = selected;
        root.SetActive(true);
    }

    private static void Bumper(Vector2 position, Vector2 target)
    {
        var root = new SceneObject("Bumper") { Tag = Game.Enemies.Bumper.TAG };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        Shape(root, 5).SetCircle(0.5f).Color = BumperColor;
        var line = Shape(Child(root, "Line"), 4);
        line.SetLineStrip([Vector2.Zero, target - position], 0.04f);
        line.Color = BumperColor with { A = 0.35f };
        var targetPoint = Child(root, "Target", target - position);
        var bumper = root.AddComponent<Bumper>();
        bumper._targetPoint = targetPoint.Transform;
        root.SetActive(true);
    }

    private static void Crate(Vector2 position)
    {
        var root = new SceneObject("Crate") { Tag = Destructible.TAG };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(0.7f, 0.7f);
        collider.IsTrigger = true;
        Shape(root, 3).SetBox(new Vector2(0.7f, 0.7f)).Color = CrateColor;
        root.AddComponent<Crate>()._destructionFx = EffectTemplates.BreakBurst;
        root.SetActive(true);
    }

    private static void FinishLine(Vector2 centre, Vector2 size)
    {
        var line = new SceneObject("FinishLine") { Tag = "FinishLine" };
        line.Transform.Position = new Vector3(centre, 0f);
        var collider = line.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.IsTrigger = true;
        Shape(line, 1).SetBox(size).Color = FinishColor with { A = 0.6f };
    }
}
