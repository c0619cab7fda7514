/*
 * Gives the bounds, corners and random points of a rectangle in the plane, worked out from the two
 * transforms at each read, so it follows them when they move.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies.Melee;

/// <summary>The axis-aligned rectangle spanned by the object and its end point, with a random point inside.</summary>
public class AreaZone : SceneBehaviour
{
    public Transform? _endPoint { get; set; }

    /// <summary>
    /// Without an end point the rectangle shrinks to the object's own position.
    /// </summary>
    private Vector3 End => _endPoint?.Position ?? Transform.Position;

    /// <summary>
    /// Taking the minimum and maximum lets the end point lie on any side: x values 3 and -1 give -1
    /// to 3.
    /// </summary>
    public float Minx => MathF.Min(Transform.Position.X, End.X);

    public float Maxx => MathF.Max(Transform.Position.X, End.X);

    public float Miny => MathF.Min(Transform.Position.Y, End.Y);

    public float Maxy => MathF.Max(Transform.Position.Y, End.Y);

    public Vector3 TopRight => new(Maxx, Maxy, 0f);

    public Vector3 BottomRight => new(Maxx, Miny, 0f);

    public Vector3 BottomLeft => new(Minx, Miny, 0f);

    public Vector3 TopLeft => new(Minx, Maxy, 0f);

    public Vector3 GetRandomPosition() => new(EngineRandom.Range(Minx, Maxx), EngineRandom.Range(Miny, Maxy), 0f);
}
