using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kelvane.Bench.Physics;

/// <summary>
/// The ray casts' reference: the same static shapes in a world of the physics library itself, cast straight
/// through it, every hit kept.
/// </summary>
internal sealed class AetherReferenceWorld
{
    readonly World _world = new(AetherVector2.Zero);
    readonly RayCastReportFixtureDelegate _onHit;
    int _hits;

    public AetherReferenceWorld()
    {
        _onHit = (_, _, _, _) =>
        {
            _hits++;
            return 1f;
        };
    }

    public void AddBox(Vector2 position, Vector2 size, float degrees) =>
        _world.CreateBody(new AetherVector2(position.X, position.Y), degrees * MathF.PI / 180f, BodyType.Static)
            .CreateRectangle(size.X, size.Y, 1f, AetherVector2.Zero);

    public void AddCircle(Vector2 position, float radius) =>
        _world.CreateBody(new AetherVector2(position.X, position.Y), 0f, BodyType.Static).CreateCircle(radius, 1f);

    /// <summary>The number of shapes the ray from <paramref name="origin"/> crosses within <paramref name="distance"/>.</summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance)
    {
        _hits = 0;
        var end = origin + (direction * distance);
        _world.RayCast(_onHit, new AetherVector2(origin.X, origin.Y), new AetherVector2(end.X, end.Y));
        return _hits;
    }
}
