using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Objects;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y; read back in [0, 360).
/// </summary>
public static class EulerAngleMath
{
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathUtil.Deg2Rad, degrees.X * MathUtil.Deg2Rad, degrees.Z * MathUtil.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix entries (column-vector convention) of the rotation, enough to recover y * x * z.
        var r12 = 2f * (q.Y * q.Z - q.W * q.X);
        var pitch = MathF.Asin(Math.Clamp(-r12, -1f, 1f));
        float yaw;
        float roll;
        if (MathF.Abs(r12) < 0.99999f)
        {
            var r02 = 2f * (q.X * q.Z + q.W * q.Y);
            var r22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            var r10 = 2f * (q.X * q.Y + q.W * q.Z);
            var r11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            yaw = MathF.Atan2(r02, r22);
            roll = MathF.Atan2(r10, r11);
        }
        else
        {
            var r20 = 2f * (q.X * q.Z - q.W * q.Y);
            var r00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            yaw = MathF.Atan2(-r20, r00);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * MathUtil.Rad2Deg), Wrap(yaw * MathUtil.Rad2Deg), Wrap(roll * MathUtil.Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        // Values a hair under 360 read as 0, so a z turn of 0 never shows as 359.99994.
        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
