/*
 * Builds fighters, enemies, bumpers, bullets, breakables and walls straight from scene objects, so
 * that tests can lay out a level without scene files. Objects whose fields must be set before they
 * wake follow one pattern: create the root, switch it off, add collider and behaviour, fill in the
 * fields, then switch it on as the last step. Walls, finish lines and breakables skip the
 * switching and are live from the start. Private helpers supply the fighter's animators and child
 * objects, while the shared enemy parts come from EnemyParts. No built object is remembered here;
 * callers hold what is returned.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;

namespace Kelvane.Game.Tests.Support;

/// <summary>Builds small levels in code: a fighter, walls, enemies, bumpers, breakables.</summary>
internal static class Arena
{
    /// <summary>
    /// Fighter copies this into the player's input scale, so a test that works out drag distances
    /// from it stays in step with the fighter, unless its configure callback sets another factor.
    /// </summary>
    public const float InputScale = 100f;

    /// <summary>
    /// Look registers each name as a trigger parameter on the fighter's controller; a trigger that
    /// the player look fires by name needs its entry here.
    /// </summary>
    private static readonly string[] FighterTriggers = ["die", "deflect", "dash", "hit", "hit_end", "idle"];

    /// <summary>An aim drawer of three dots with its end marker.</summary>
    public static readonly Template AimerTemplate = new("Aimer", root => AddAimer(root, 3));

    /// <summary>
    /// A fighter at the position with a trigger body, input, a plain look, combo words and aim drawers;
    /// <paramref name="configure"/> sets its values before it wakes.
    /// </summary>
    public static Player Fighter(Vector3 position, Action<Player>? configure = null)
    {
        var root = new SceneObject("Fighter") { Tag = Player.TAG };
        // Switched off before any component is added, so nothing wakes while the player's fields
        // are still empty. Every assignment below relies on this.
        root.SetActive(false);
        root.Transform.Position = position;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.3f;
        collider.IsTrigger = true;
        var holder = new SceneObject("AnimatorHolder");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        var player = root.AddComponent<Player>();
        root.AddComponent<PlayerInput>();
        // Look and Status add further components to the same hierarchy, so they too must run
        // before the root is switched on.
        player._playerAnimator = Look(root, holder);
        player._statusAnimator = Status(root);
        player._dashAimer = AimerTemplate;
        player._animatorHolder = holder.Transform;
        player._inputScaleFactor = InputScale;
        player._maxAimDistance = 10f;
        player._maxBounceCount = 3;
        player._dashAimersCount = 4;
        player._enemyTimeScale = 0.2f;
        player._speed = 30f;
        player._deathSpeed = 10f;
        player._deathFreezeTime = 0.1f;
        player._comboCd = 0.5f;
        player._screenShakeProbability = 0f;
        // Runs after the defaults, so the test's values win, and before activation, so waking code
        // already sees them. A callback that sets _speed to 5 replaces the 30 above.
        configure?.Invoke(player);
        root.SetActive(true);
        return player;
    }

    /// <summary>An aim drawer with that many dots, an end marker and its plain and attacking graphics.</summary>
    public static DashAimer AddAimer(SceneObject root, int dots)
    {
        // Each pass adds one child with a DashPoint, so the template's count of 3 gives three
        // dots, and 0 leaves only the end marker.
        for (var i = 0; i < dots; i++)
        {
            var dot = new SceneObject("Dot");
            dot.Transform.SetParent(root.Transform);
            dot.AddComponent<DashPoint>();
        }
        var end = new SceneObject("End");
        end.Transform.SetParent(root.Transform);
        var aimer = root.AddComponent<DashAimer>();
        aimer._endPoint = end.Transform;
        // Order matters: index 0 is the plain graphic and index 1 the attacking one.
        aimer._endPointGraphic = [Child(end, "Plain"), Child(end, "Attacking")];
        return aimer;
    }

    // A look that keeps the game's pace: no slow motion and no run-out after a victory.
    private static PlayerAnimator Look(SceneObject root, SceneObject holder)
    {
        var controller = new AnimatorController("Fighter");
        controller.AddParameter("hold_blend", AnimatorParameterType.Float);
        foreach (var trigger in FighterTriggers)
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        // The state is registered by name only, with no clip or transition, which keeps the look
        // free of animation timing.
        controller.AddState("IdleToHold");
        var skin = Child(holder, "Skin");
        var animator = skin.AddComponent<Animator>();
        animator.Controller = controller;
        var look = root.AddComponent<PlayerAnimator>();
        look._mainSkin = skin;
        look._mainAnimator = animator;
        look._animatorHolder = holder.Transform;
        look._startSlowMoValue = 1f;
        look._playerSpeed = 0f;
        return look;
    }

    /// <summary>
    /// The text and animator sit on a child of the fighter, so the combo words move with it. The
    /// controller is given the single trigger "show".
    /// </summary>
    private static StatusAnimator Status(SceneObject root)
    {
        var holder = Child(root, "Status");
        var text = holder.AddComponent<TextRenderer>();
        var animator = holder.AddComponent<Animator>();
        var controller = new AnimatorController("Status");
        controller.AddParameter("show", AnimatorParameterType.Trigger);
        animator.Controller = controller;
        var status = holder.AddComponent<StatusAnimator>();
        status._mainAnimator = animator;
        status._comboText = text;
        return status;
    }

    /// <summary>
    /// With worldPositionStays off, the new child keeps its zero local offset and so lands on its
    /// parent, wherever that stands, instead of staying at the world origin.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Solid, unlike the finish line below, which is a trigger and can be passed through.
    /// </summary>
    public static SceneObject Wall(Vector2 centre, Vector2 size) => Box("Wall", "Wall", centre, size, trigger: false);

    public static SceneObject FinishLine(Vector2 centre, Vector2 size) => Box("FinishLine", "FinishLine", centre, size, trigger: true);

    /// <summary>An enemy at the position with a round dash zone on a child object.</summary>
    public static Enemy Enemy(Vector2 position, int hp = 1, float zoneRadius = 0.5f, Action<SceneObject>? decorate = null)
    {
        var root = new SceneObject("Enemy");
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        // The tag goes on the zone, not on the root, so a collision lookup by tag meets the child
        // that carries the collider. The type name is qualified because this method, also called
        // Enemy, hides it in expressions.
        var zone = new SceneObject("DashZone") { Tag = Game.Enemies.Enemy.TAG };
        zone.Transform.SetParent(root.Transform, worldPositionStays: false);
        var collider = zone.AddComponent<CircleCollider2D>();
        collider.Radius = zoneRadius;
        collider.IsTrigger = true;
        var enemy = root.AddComponent<Enemy>();
        enemy._maxHp = hp;
        enemy._dashZone = zone;
        // Must come after _dashZone is set, because Complete hangs the selection rings under that
        // object, and before activation, because it supplies the fields the enemy needs to wake.
        EnemyParts.Complete(enemy);
        // Receives the root with the enemy already complete but still asleep, so extra components
        // added here wake together with it.
        decorate?.Invoke(root);
        root.SetActive(true);
        return enemy;
    }

    /// <summary>A round bumper that sends the chain on to the target.</summary>
    public static Bumper Bumper(Vector2 position, Vector2 target, float radius = 0.5f)
    {
        var root = new SceneObject("Bumper") { Tag = Game.Enemies.Bumper.TAG };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        var targetPoint = new SceneObject("Target");
        targetPoint.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Set as a world position after parenting, so the target is a point in the level and not
        // an offset: a bumper at (2, 0) with target (5, 0) sends the chain to (5, 0), not (7, 0).
        targetPoint.Transform.Position = new Vector3(target, 0f);
        var bumper = root.AddComponent<Bumper>();
        bumper._targetPoint = targetPoint.Transform;
        root.SetActive(true);
        return bumper;
    }

    /// <summary>
    /// The root is never switched off, so T joins a live object. The tag and collider are therefore
    /// in place before it is added, and anything a caller sets on the result comes after that.
    /// </summary>
    public static T Breakable<T>(Vector2 position, float radius = 0.3f) where T : Destructible, new()
    {
        var root = new SceneObject(typeof(T).Name) { Tag = Destructible.TAG };
        root.Transform.Position = new Vector3(position, 0f);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        return root.AddComponent<T>();
    }

    /// <summary>A placeholder bullet flying along the trajectory.</summary>
    public static Bullet Bullet(Vector2 position, Vector2 trajectory, float speed = 5f, bool deflectable = true)
    {
        var root = new SceneObject("Bullet") { Tag = Game.Enemies.Bullet.TAG };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.1f;
        collider.IsTrigger = true;
        var bullet = root.AddComponent<Bullet>();
        // Only the direction of the trajectory counts, and its length is dropped so that speed
        // alone sets the pace: (3, 4) becomes (0.6, 0.8, 0). A zero vector has no direction and
        // normalizes to NaN, so pass a non-zero one.
        bullet.SetTrajectory(Vector3.Normalize(new Vector3(trajectory, 0f)));
        bullet._speed = speed;
        bullet._deflectable = deflectable;
        root.SetActive(true);
        return bullet;
    }

    /// <summary>
    /// Shared by walls and finish lines, which differ only in name, tag and whether the collider is
    /// a trigger.
    /// </summary>
    private static SceneObject Box(string name, string tag, Vector2 centre, Vector2 size, bool trigger)
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Transform.Position = new Vector3(centre, 0f);
        var collider = box.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }
}
