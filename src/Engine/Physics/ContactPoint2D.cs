using System.Numerics;

namespace Kelvane.Engine.Physics;

/// <summary>One point where two colliders touch, with the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Collider2D Collider, Collider2D OtherCollider);
