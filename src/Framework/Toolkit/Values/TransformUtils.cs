using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.Values;

/// <summary>
/// Sets parts of a placement while keeping the rest, copies and resets placements, walks direct children,
/// converts between vectors and rotations and resizes UI rectangles. A component passed as NaN keeps its value.
/// </summary>
public static class TransformUtils
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>World position at the origin, no world rotation, local scale 1.</summary>
    public static void Reset(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary><paramref name="dst"/> takes the world position, world rotation and local scale of <paramref name="src"/>.</summary>
    public static void ApplyFrom(this Transform dst, Transform src)
    {
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        dst.LocalScale = src.LocalScale;
    }

    public static Vector3 Clone(this Vector3 vector) => vector;

    public static Vector2 Clone(this Vector2 vector) => vector;

    /// <summary>The rotation's Euler angles in degrees.</summary>
    public static Vector3 ToVector(this Quaternion rotation) => EulerAngleMath.ToEuler(rotation);

    public static Quaternion ToQuaternion(this Vector3 eulerAngles) => EulerAngleMath.FromEuler(eulerAngles);

    /// <summary>The direction's angle in degrees, -180 to 180, counter-clockwise from the x axis.</summary>
    public static float ToAngle(this Vector2 v) => MathF.Atan2(v.Y, v.X) * RadiansToDegrees;

    public static void SetPosition(this Transform transform, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        transform.Position = Merge(transform.Position, x, y, z);

    public static void SetLocalPosition(this Transform transform, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        transform.LocalPosition = Merge(transform.LocalPosition, x, y, z);

    /// <summary>Sets the world rotation from Euler angles; a NaN angle keeps the current world rotation's angle.</summary>
    public static void SetRotation(this Transform transform, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        transform.EulerAngles = Merge(transform.EulerAngles, x, y, z);

    public static void SetLocalRotation(this Transform transform, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        transform.LocalEulerAngles = Merge(transform.LocalEulerAngles, x, y, z);

    public static void SetScale(this Transform transform, float x = float.NaN, float y = float.NaN, float z = float.NaN) =>
        transform.LocalScale = Merge(transform.LocalScale, x, y, z);

    public static void SetAllScale(this Transform transform, float s) => transform.LocalScale = new Vector3(s);

    public static void SetScaleX(this Transform transform, float value) => SetScale(transform, x: value);

    public static void SetScaleY(this Transform transform, float value) => SetScale(transform, y: value);

    public static void SetScaleZ(this Transform transform, float value) => SetScale(transform, z: value);

    public static void SetScaleX(this SceneObject sceneObject, float value) => SetScaleX(sceneObject.Transform, value);

    public static void SetScaleY(this SceneObject sceneObject, float value) => SetScaleY(sceneObject.Transform, value);

    public static void SetScaleZ(this SceneObject sceneObject, float value) => SetScaleZ(sceneObject.Transform, value);

    /// <summary>Calls <paramref name="action"/> once on each direct child present when the walk starts, in child order.</summary>
    public static void ForAllChildren(this Transform transform, Action<Transform> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // A snapshot, so children the action adds, removes or moves do not disturb the walk.
        foreach (var child in transform.Children.ToArray())
        {
            action(child);
        }
    }

    public static void ForAllChildren(this SceneObject sceneObject, Action<Transform> action) => ForAllChildren(sceneObject.Transform, action);

    public static Vector3 To3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector2 To2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>A random point in a box of that size centred on the origin.</summary>
    public static Vector3 RandomPointInside(this Vector3 bounds)
    {
        var half = bounds / 2f;
        var x = EngineRandom.Range(-half.X, half.X);
        var y = EngineRandom.Range(-half.Y, half.Y);
        return new Vector3(x, y, EngineRandom.Range(-half.Z, half.Z));
    }

    /// <summary>Scales the rectangle's size delta, keeping its aspect ratio, to fit inside or cover width × height.</summary>
    public static void Rescale(this RectTransform rect, int width, int height, RESCALE_MODE fit = RESCALE_MODE.FIT) =>
        rect.SizeDelta = fit.Scale(rect.SizeDelta, width, height);

    private static Vector3 Merge(Vector3 current, float x, float y, float z) => new(
        float.IsNaN(x) ? current.X : x,
        float.IsNaN(y) ? current.Y : y,
        float.IsNaN(z) ? current.Z : z);
}
