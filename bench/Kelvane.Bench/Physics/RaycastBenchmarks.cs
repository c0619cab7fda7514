/*
 * Times ray casts through the engine's Physics2D against a baseline that casts the same rays in a
 * bare physics world. Setup fills both worlds through AddBox, or by hand for circles, then draws
 * the rays and checks that each one hits something in the engine's world. The benchmarks then
 * replay those stored rays and return the summed hit count, so the casts have a used result. One
 * seeded generator feeds props first and rays after, so adding a draw or changing the order
 * changes every later position and ray.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Bench.Physics;

/// <summary>
/// All-hits ray casts, the aim chain's query, against a level of 300 colliders: a walled shaft
/// with crates, enemy zones, slanted blocks and the fighter. Every ray hits something; one invocation casts
/// 10,000 rays, so the reported time is per cast. The reference casts the same rays through the physics library's own world.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    /// <summary>
    /// Both the number of stored rays and the divisor for the reported time, so each benchmark must
    /// loop exactly this many times.
    /// </summary>
    const int Casts = 10_000;
    const float Width = 20f;
    const float Height = 300f;

    /// <summary>
    /// Reused by every non-allocating cast and overwritten each time; only the returned count is
    /// read.
    /// </summary>
    readonly RaycastHit2D[] _hits = new RaycastHit2D[64];
    readonly Vector2[] _origins = new Vector2[Casts];
    readonly Vector2[] _directions = new Vector2[Casts];
    readonly AetherReferenceWorld _reference = new();
    EngineContext _context = null!;
    BoxCollider2D _mover = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext().MakeCurrent();
        var random = new Random(42);
        // 20 wall segments down each side and a floor and a roof: 42 colliders.
        for (var i = 0; i < 20; i++)
        {
            // Segments are 300 / 20 = 15 high with centres at 7.5, 22.5 and so on to 292.5, so
            // they meet without gaps from 0 to 300. Being 1 wide and centred at -0.5 and 20.5,
            // their inner faces lie at x = 0 and x = 20.
            AddBox(new Vector2(-0.5f, (i + 0.5f) * Height / 20f), new Vector2(1f, Height / 20f), 0f, "Wall");
            AddBox(new Vector2(Width + 0.5f, (i + 0.5f) * Height / 20f), new Vector2(1f, Height / 20f), 0f, "Wall");
        }
        // Two units wider than the shaft, so floor and roof span -1 to 21 and close the corners
        // under and over the side walls.
        AddBox(new Vector2(Width / 2f, -0.5f), new Vector2(Width + 2f, 1f), 0f, "Wall");
        AddBox(new Vector2(Width / 2f, Height + 0.5f), new Vector2(Width + 2f, 1f), 0f, "Wall");
        // 257 props inside: crates, enemy zones (triggers) and turned blocks.
        for (var i = 0; i < 257; i++)
        {
            // Keeps centres within x 1 to 19 and y 2 to 298, clear of the walls.
            var position = new Vector2(1f + (float)random.NextDouble() * (Width - 2f), 2f + (float)random.NextDouble() * (Height - 4f));
            switch (i % 3)
            {
                case 0:
                    AddBox(position, new Vector2(0.8f, 0.8f), 0f, "Destructible").IsTrigger = true;
                    break;
                case 1:
                    // Built by hand because AddBox only makes boxes, so the circle has to be added
                    // to the reference here as well.
                    var zone = new SceneObject("zone") { Tag = "Enemy" };
                    zone.Transform.Position = new Vector3(position, 0f);
                    var circle = zone.AddComponent<CircleCollider2D>();
                    circle.Radius = 0.7f;
                    circle.IsTrigger = true;
                    _reference.AddCircle(position, circle.Radius);
                    break;
                default:
                    AddBox(position, new Vector2(2f, 0.5f), (float)random.NextDouble() * 180f, "Wall");
                    break;
            }
        }
        for (var i = 0; i < Casts; i++)
        {
            _origins[i] = new Vector2(1f + (float)random.NextDouble() * (Width - 2f), 2f + (float)random.NextDouble() * (Height - 4f));
            var angle = (float)random.NextDouble() * MathF.Tau;
            // Unit length, so the cast distance of 400 is in world units. The shaft's diagonal is
            // about 301, so a ray from inside reaches a wall whatever its angle.
            _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        // The 300th collider, after 42 for the shaft and 257 props.
        _mover = AddBox(new Vector2(Width / 2f, Height / 2f), new Vector2(0.5f, 0.5f), 0f, "Player");
        // Brings the colliders up to date with the transforms set above before the checking casts
        // start.
        Physics2D.SyncTransforms();
        for (var i = 0; i < Casts; i++)
        {
            if (Physics2D.RaycastNonAlloc(_origins[i], _directions[i], _hits, 400f) == 0)
            {
                throw new InvalidOperationException($"Ray {i} hits nothing; the level has a hole.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Casts)]
    public int AetherRaycast()
    {
        var total = 0;
        for (var i = 0; i < Casts; i++)
        {
            total += _reference.Raycast(_origins[i], _directions[i], 400f);
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int RaycastNonAlloc64()
    {
        var total = 0;
        for (var i = 0; i < Casts; i++)
        {
            total += Physics2D.RaycastNonAlloc(_origins[i], _directions[i], _hits, 400f);
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int RaycastAll()
    {
        var total = 0;
        for (var i = 0; i < Casts; i++)
        {
            total += Physics2D.RaycastAll(_origins[i], _directions[i], 400f).Length;
        }
        return total;
    }

    /// <summary>A transform moved before every cast: each cast first brings the moved collider up to date.</summary>
    [Benchmark(OperationsPerInvoke = Casts)]
    public int RaycastAfterAMove()
    {
        var total = 0;
        var mover = _mover.Transform;
        for (var i = 0; i < Casts; i++)
        {
            // Puts the box's centre on the ray's origin. Only the engine's box moves; the
            // reference keeps its copy at the middle of the shaft.
            mover.Position = new Vector3(_origins[i], 0f);
            total += Physics2D.RaycastNonAlloc(_origins[i], _directions[i], _hits, 400f);
        }
        return total;
    }

    /// <summary>
    /// Adds the same box to both worlds, which keeps the casts comparable. Degrees become radians
    /// about the Z axis, for example 90 to about 1.571, and the collider is returned so the caller
    /// can make it a trigger or move it.
    /// </summary>
    BoxCollider2D AddBox(Vector2 position, Vector2 size, float degrees, string tag)
    {
        _reference.AddBox(position, size, degrees);
        var sceneObject = new SceneObject(tag) { Tag = tag };
        sceneObject.Transform.Position = new Vector3(position, 0f);
        sceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var box = sceneObject.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }
}
