using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Physics;

/// <summary>A placement in the plane: position, counter-clockwise angle in radians, and scale.</summary>
internal readonly record struct Pose2D(Vector2 Position, float Angle, Vector2 Scale)
{
    public static Pose2D Of(Transform transform)
    {
        var position = transform.Position;
        var right = transform.Right;
        var scale = transform.LossyScale;
        return new Pose2D(new Vector2(position.X, position.Y), MathF.Atan2(right.Y, right.X), new Vector2(scale.X, scale.Y));
    }

    /// <summary>This pose seen from inside <paramref name="frame"/> (scale stays this pose's own).</summary>
    public Pose2D RelativeTo(Pose2D frame)
    {
        var local = Rotate(Position - frame.Position, -frame.Angle);
        return new Pose2D(local, Angle - frame.Angle, Scale);
    }

    /// <summary>Maps a point given in the owner's unscaled local space into this pose's parent space.</summary>
    public Vector2 Map(Vector2 local) => Rotate(local * Scale, Angle) + Position;

    public bool SamePlacement(Pose2D other) => Position == other.Position && Angle == other.Angle;

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
