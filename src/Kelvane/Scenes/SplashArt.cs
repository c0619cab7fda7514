/*
 * Composes the splash picture from world-space shapes, particles and text, with no image files.
 * Build sets the camera and then places the parts around three points: the fighter, the bounce on
 * the right wall and the enemy. The Shape helper makes the shape objects, and their sorting orders
 * decide what covers what: walls at -10, glow, dots, sparks and track at 0, bodies at 1, outlines
 * at 2 and text at 10. After Build, the picture moves by itself through the particle systems and
 * the progress ring.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Rendering;

namespace Kelvane.Scenes;

/// <summary>What the splash shows: the title over a fighter, its aim line bouncing off a wall towards an enemy.</summary>
public static class SplashArt
{
    public const string Title = "KELVANE";
    public const string Tagline = "drag to aim  -  release to dash";

    public static readonly Color Background = Color.FromBytes(12, 14, 24);
    public static readonly Color Fighter = Color.FromBytes(64, 224, 255);
    public static readonly Color Aim = Color.FromBytes(255, 255, 255);
    public static readonly Color Enemy = Color.FromBytes(255, 64, 96);
    public static readonly Color Wall = Color.FromBytes(46, 52, 82);
    public static readonly Color Muted = Color.FromBytes(150, 160, 190);

    /// <summary>Half the view height in world units: 19.2 units from bottom to top, 100 reference pixels each.</summary>
    public const float ViewSize = 9.6f;

    /// <summary>
    /// Both spark systems start their own generator from this seed, so they draw the same numbers
    /// on each run.
    /// </summary>
    private const int SparkSeed = 5;

    /// <summary>
    /// The duration only sets how fast the progress ring fills. Leaving the scene is up to the
    /// caller, which should wait the same time so that the ring is full when the splash ends.
    /// </summary>
    public static void Build(float shownSeconds)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewSize;
        camera.BackgroundColor = Background;

        // The height of 19.2 is twice ViewSize, so the walls reach from the bottom of the view to
        // the top. Their inner faces lie at x -4.35 and 4.35.
        AddWall(new Vector2(-4.6f, 0f), new Vector2(0.5f, 19.2f));
        AddWall(new Vector2(4.6f, 0f), new Vector2(0.5f, 19.2f));

        var fighter = new Vector2(-1.2f, -4.5f);
        // Lies 0.25 short of the right wall's inner face, so the line turns just before touching
        // it.
        var bounce = new Vector2(4.1f, -0.9f);
        var target = new Vector2(1.4f, 1.9f);
        // The second leg is shorter, about 3.9 units against 6.4, so it gets fewer dots to keep
        // the spacing similar.
        AddAimDots(fighter, bounce, 7);
        AddAimDots(bounce, target, 5);
        // Sparks where the aim line meets the wall and the enemy: what a dash will do.
        AddSparks("Wall Sparks", bounce, 90f, 120f, Aim, perSecond: 14f, speed: new ParticleRange(0.8f, 2.6f));
        AddSparks("Hit Sparks", target, 0f, 360f, Color.Lerp(Enemy, Aim, 0.35f), perSecond: 40f, speed: new ParticleRange(1.6f, 3.6f));
        AddEnemy(target);
        AddFighter(fighter);

        AddText(Title, new Vector2(0f, 5.2f), 1.6f, Aim);
        AddText(Tagline, new Vector2(0f, 3.9f), 0.42f, Muted);
        AddProgressRing(new Vector2(0f, -7.6f), shownSeconds);
    }

    private static void AddWall(Vector2 center, Vector2 size)
    {
        var wall = Shape("Wall", center, -10);
        wall.SetBox(size);
        wall.Color = Wall;
    }

    private static void AddFighter(Vector2 at)
    {
        // A wider, faint circle under the body, which shows as a halo 0.35 units broad.
        var glow = Shape("Fighter Glow", at, 0);
        glow.SetCircle(0.95f);
        glow.Color = Fighter with { A = 0.18f };
        var body = Shape("Fighter", at, 1);
        body.SetCircle(0.6f);
        body.Color = Fighter;
        var ring = Shape("Fighter Ring", at, 2);
        ring.SetCircle(0.6f, filled: false);
        ring.LineWidth = 0.1f;
        ring.Color = Aim;
    }

    private static void AddEnemy(Vector2 at)
    {
        var enemy = Shape("Enemy", at, 1);
        enemy.SetPolygon([new(0f, 0.75f), new(0.65f, 0f), new(0f, -0.75f), new(-0.65f, 0f)]);
        enemy.Color = Enemy;
        var outline = Shape("Enemy Outline", at, 2);
        // The same diamond pushed out by 0.2 at each corner, leaving a gap between body and
        // outline.
        outline.SetPolygon([new(0f, 0.95f), new(0.85f, 0f), new(0f, -0.95f), new(-0.85f, 0f)], filled: false);
        outline.LineWidth = 0.08f;
        outline.Color = Enemy with { A = 0.6f };
    }

    private static void AddAimDots(Vector2 from, Vector2 to, int count)
    {
        for (var k = 1; k <= count; k++)
        {
            // Dividing by count + 1 leaves out both ends, so no dot sits on the fighter, the
            // bounce or the enemy. With 7 dots they fall at 1/8 to 7/8 of the way.
            var dot = Shape("Aim Dot", Vector2.Lerp(from, to, k / (count + 1f)), 0);
            dot.SetCircle(0.13f);
            // Fades along the leg from 0.92, reaching 0.44 at the seventh dot, and starts again at
            // 0.92 after the bounce. A count above 12 would make the alpha negative.
            dot.Color = Aim with { A = 1f - (0.08f * k) };
        }
    }

    /// <summary>A soft, endless spray behind the shapes, fading as it flies.</summary>
    private static void AddSparks(string name, Vector2 at, float facingDegrees, float spreadDegrees, Color color, float perSecond, ParticleRange speed)
    {
        var sparks = new SceneObject(name);
        sparks.Transform.Position = new Vector3(at, 0f);
        // The facing is a turn of the whole object about z, while the spread goes to the system's
        // shape angle.
        sparks.Transform.EulerAngles = new Vector3(0f, 0f, facingDegrees);
        var system = sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleRenderer>().SortingOrder = 0;
        // Their own generator, so decoration leaves the game's seeded draws as they are.
        system.Random = new RandomGenerator(SparkSeed);
        system.Loop = true;
        system.RateOverTime = perSecond;
        system.AddBurst(new ParticleBurst(0f, 6, 10));
        system.StartLifetime = new ParticleRange(0.5f, 1.1f);
        system.StartSpeed = speed;
        system.StartSize = new ParticleRange(0.06f, 0.17f);
        system.ShapeAngle = spreadDegrees;
        system.ShapeRadius = 0.3f;
        system.StartColor = color;
        // The square keeps a spark bright for most of its life: alpha is still 0.75 at half its
        // age and reaches 0 at the end.
        system.ColorOverLifetime = age => new Color(1f, 1f, 1f, 1f - (age * age));
        // Runs on unscaled time like the progress ring, so a changed time scale affects neither.
        system.UseUnscaledTime = true;
    }

    private static void AddText(string text, Vector2 at, float size, Color color)
    {
        var label = new SceneObject(text);
        label.Transform.Position = new Vector3(at, 0f);
        var renderer = label.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = color;
        renderer.SortingOrder = 10;
    }

    private static void AddProgressRing(Vector2 at, float shownSeconds)
    {
        var track = Shape("Progress Track", at, 0);
        // The track is a full ring and the fill starts empty at the same radii one order higher,
        // so it covers the track as it grows.
        track.SetRadialFill(0.45f, 1f, innerRadius: 0.34f);
        track.Color = Wall;
        var fill = Shape("Progress", at, 1);
        fill.SetRadialFill(0.45f, 0f, innerRadius: 0.34f);
        fill.Color = Fighter;
        // The shape has to be on the object already, because ProgressRing looks it up in Awake.
        // Duration may follow, as it is first read in Update.
        fill.SceneObject.AddComponent<ProgressRing>().Duration = shownSeconds;
    }

    private static ShapeRenderer Shape(string name, Vector2 at, int order)
    {
        var shape = new SceneObject(name);
        shape.Transform.Position = new Vector3(at, 0f);
        var renderer = shape.AddComponent<ShapeRenderer>();
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>Fills the ring over the time the splash is shown.</summary>
    private sealed class ProgressRing : SceneBehaviour
    {
        private ShapeRenderer? _shape;
        private float _elapsed;

        public float Duration { get; set; } = 1f;

        public override void Awake() => _shape = GetComponent<ShapeRenderer>();

        public override void Update()
        {
            _elapsed += Time.UnscaledDeltaTime;
            if (_shape != null)
            {
                // With a duration of 1.5 the ring is half full after 0.75 seconds, and the clamp
                // holds it at full afterwards. A duration of zero or less shows a full ring at
                // once and avoids the division.
                _shape.FillAmount = Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;
            }
        }
    }
}
