using System.Numerics;

namespace Kelvane.Engine.Objects;

/// <summary>
/// Placement of a scene object relative to its parent, with ordered children. World values are derived
/// through the parent chain on demand. Angles are degrees, counter-clockwise about z for 2D.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent
    {
        get;
        private set;
    }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as a list, for engine loops that walk trees every frame without allocating.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var current = this;
            while (current.Parent != null)
            {
                current = current.Parent;
            }
            return current;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkPlacementChanged();
            OnLocalPlacementSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkPlacementChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkPlacementChanged();
            OnLocalPlacementSet();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerAngleMath.ToEuler(Rotation);
        set => Rotation = EulerAngleMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngleMath.ToEuler(_localRotation);
        set => LocalRotation = EulerAngleMath.FromEuler(value);
    }

    /// <summary>The world scale as the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Set from a change of local placement or parent until the physics world has caught up with it, so the world
    /// syncs only what moved.
    /// </summary>
    internal bool MovedSinceSync { get; set; }

    /// <summary>
    /// Set on the top of a hierarchy when something below it changed what its layout depends on (sizes, texts,
    /// active states, children, components); the UI lays out only canvases whose top carries it.
    /// </summary>
    internal bool LayoutDirty { get; set; } = true;

    internal void MarkLayoutDirty() => Root.LayoutDirty = true;

    /// <summary>Called after the local position or scale was set; UI rectangles mark their layout.</summary>
    private protected virtual void OnLocalPlacementSet()
    {
    }

    private void MarkPlacementChanged()
    {
        if (!MovedSinceSync && AttachedObject is { } owner)
        {
            MovedSinceSync = true;
            owner.Context.Physics.NoteMoved(this);
        }
    }

    /// <summary>Moves the object under <paramref name="parent"/> (or to the root of its scene), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ObjectDisposedException.ThrowIf(SceneObject.IsDestroyed, SceneObject);
        if (parent == Parent)
        {
            return;
        }
        if (parent != null)
        {
            ObjectDisposedException.ThrowIf(parent.SceneObject.IsDestroyed, parent.SceneObject);
            if (parent.IsChildOf(this))
            {
                throw new ArgumentException("An object cannot be moved under itself or one of its children.", nameof(parent));
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var owner = SceneObject;
        var wasActive = owner.ActiveInHierarchy;
        var scene = owner.Scene;
        MarkLayoutDirty();

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            scene.RemoveRoot(owner);
        }
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneOfHierarchy(parent.SceneObject.Scene);
        }
        else
        {
            scene.AddRoot(owner);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            _localScale = parent == null ? scale : DivideSafely(scale, parent.LossyScale);
        }
        MarkPlacementChanged();
        MarkLayoutDirty();
        owner.Context.Objects.HierarchyActivityChanged(owner, wasActive);
    }

    /// <summary>True when this is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var current = this; current != null; current = current.Parent)
        {
            if (current == other)
            {
                return true;
            }
        }
        return false;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent == null ? SceneObject.Scene.RootIndexOf(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        MarkLayoutDirty();
        var siblings = Parent?._children;
        if (siblings == null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a "/"-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var point = _localPosition + Vector3.Transform(_localScale * localPoint, _localRotation);
        return Parent == null ? point : Parent.TransformPoint(point);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var inParent = Parent == null ? worldPoint : Parent.InverseTransformPoint(worldPoint);
        return DivideSafely(Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerAngles) => LocalRotation = _localRotation * EulerAngleMath.FromEuler(eulerAngles);

    internal void DetachFromParentForDestroy()
    {
        MarkLayoutDirty();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
    }

    internal void SetSceneOfHierarchy(Scenes.Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneOfHierarchy(scene);
        }
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var length = to.Length();
        if (length < 1e-6f)
        {
            return Quaternion.Identity;
        }
        var target = to / length;
        var dot = Math.Clamp(Vector3.Dot(from, target), -1f, 1f);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis at right angles will do; z keeps 2D turns in the plane.
            var axis = MathF.Abs(from.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        var cross = Vector3.Cross(from, target);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 DivideSafely(Vector3 value, Vector3 divisor) => new(
        divisor.X == 0f ? 0f : value.X / divisor.X,
        divisor.Y == 0f ? 0f : value.Y / divisor.Y,
        divisor.Z == 0f ? 0f : value.Z / divisor.Z);
}
