using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Game.Players;

/// <summary>Turns about the depth axis that point an object's up vector along a direction.</summary>
public static class Facing
{
    private static readonly Vector3 Backward = new(0f, 0f, -1f);

    /// <summary>The signed angle, in degrees, from the direction to world up about the backward axis: (1, 0) gives −90.</summary>
    public static float UpAngle(Vector3 direction) => MathUtil.SignedAngle(direction, Vector3.UnitY, Backward);

    public static Quaternion UpRotation(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, UpAngle(direction) * MathUtil.Deg2Rad);
}
