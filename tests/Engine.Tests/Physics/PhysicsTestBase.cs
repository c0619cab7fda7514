/*
 * Gives the physics tests a small vocabulary for building scenes and comparing floats. The shape
 * helpers go through Place, which creates a scene object with its layer, tag and pose, and then
 * add one collider and set its geometry. StepFixed advances the engine's frames so that each is
 * one fixed step long.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: one object per collider, placed in the world.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    /// <summary>
    /// Both AssertClose overloads compare strictly against this, so a NaN result fails as well.
    /// </summary>
    protected const float Tolerance = 1e-4f;

    /// <summary>Steps whole frames of one fixed step each.</summary>
    protected void StepFixed(int steps = 1) => Step(steps, Context.Time.FixedDeltaTime);

    protected static BoxCollider2D Box(Vector2 position, Vector2 size, float degrees = 0f, string name = "box", string? tag = null, int layer = 0)
    {
        var collider = Place(name, position, degrees, tag, layer).AddComponent<BoxCollider2D>();
        collider.Size = size;
        return collider;
    }

    protected static CircleCollider2D Circle(Vector2 position, float radius, string name = "circle", string? tag = null, int layer = 0)
    {
        var collider = Place(name, position, 0f, tag, layer).AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        return collider;
    }

    protected static PolygonCollider2D Polygon(Vector2 position, Vector2[] points, float degrees = 0f, string name = "polygon")
    {
        var collider = Place(name, position, degrees, null, 0).AddComponent<PolygonCollider2D>();
        collider.Points = points;
        return collider;
    }

    /// <summary>
    /// The object sits at the origin unrotated, so the points given here are also world positions.
    /// </summary>
    protected static EdgeCollider2D Edge(Vector2[] points, string name = "edge", string? tag = null)
    {
        var collider = Place(name, Vector2.Zero, 0f, tag, 0).AddComponent<EdgeCollider2D>();
        collider.Points = points;
        return collider;
    }

    protected static SceneObject Place(string name, Vector2 position, float degrees = 0f, string? tag = null, int layer = 0)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        // With no tag given, the object keeps the one it was constructed with.
        if (tag is not null)
        {
            sceneObject.Tag = tag;
        }
        sceneObject.Transform.Position = new Vector3(position, 0f);
        // The angle is turned from degrees into the radians the quaternion needs: 90 becomes pi /
        // 2, a counter-clockwise quarter turn about Z.
        sceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return sceneObject;
    }

    protected static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    protected static void AssertClose(float expected, float actual)
    {
        Assert.True(MathF.Abs(expected - actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
