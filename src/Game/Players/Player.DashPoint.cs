using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvane.Engine.Objects;
using Kelvane.Game.Destructibles;

namespace Kelvane.Game.Players;

public partial class Player
{
    /// <summary>What sits at a point of the aim chain.</summary>
    public enum Destination
    {
        NONE = 0,
        WALL = 1,
        ENEMY_ZONE = 2,
        ENEMY = 3,
        BUMPER = 4,
    }

    /// <summary>One point of the aim chain: where the dash goes, what is there and what it breaks on arrival.</summary>
    public sealed class DashPoint(Vector3 destinationPoint, Destination dashDestination, object? destinationSceneObject = null)
    {
        public Vector3 destinationPoint = destinationPoint;
        public Destination dashDestination = dashDestination;

        /// <summary>The enemy's scene object for an enemy point, the wall's normal (a 2D vector) for a wall point.</summary>
        public object? destinationSceneObject = destinationSceneObject;

        public readonly List<Destructible> destructibles = [];

        // The wall normal's box, made once: a chain is rebuilt every aiming frame.
        private readonly object _normal = Vector2.Zero;

        public SceneObject? Enemy => destinationSceneObject as SceneObject;

        /// <summary>Makes this point over as a new one, so the chain reuses its points.</summary>
        public void Reset(Vector3 point, Destination destination, object? sceneObject)
        {
            destinationPoint = point;
            dashDestination = destination;
            destinationSceneObject = sceneObject;
            destructibles.Clear();
        }

        /// <summary>Holds the wall's normal as the point's object, in the point's own box.</summary>
        public void SetWallNormal(Vector2 normal)
        {
            Unsafe.Unbox<Vector2>(_normal) = normal;
            destinationSceneObject = _normal;
        }

        public override string ToString() => $"{dashDestination} {destinationPoint}";
    }
}
