using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its forward axis (+z when unrotated). It sees a box of twice its size
/// in height and that times the screen's aspect in width, centred on its position; it moves and turns with its
/// object, so a rig object may carry it as a child. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : SceneBehaviour
{
    public const string MainCameraTag = "MainCamera";

    public static readonly Color DefaultBackground = new(0.055f, 0.063f, 0.094f);

    private float _orthographicSize = 5f;
    private RenderWorld? _world;

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size must be a positive finite number.");
            }
            _orthographicSize = value;
        }
    }

    public Color BackgroundColor { get; set; } = DefaultBackground;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RenderWorld.Current.Cameras)
            {
                if (camera.IsActiveAndEnabled && camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }
            return null;
        }
    }

    public int PixelWidth => RenderWorld.ScreenWidth;

    public int PixelHeight => RenderWorld.ScreenHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    /// <summary>World space to the camera's own axes (x right, y up, z forward), ignoring its scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            return worldToCamera;
        }
    }

    internal long RenderSequence { get; set; }

    private RenderWorld World => _world ??= RenderWorld.Of(SceneObject.Context);

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>(0, 0) at the bottom-left of the view, (1, 1) at the top-right; z is the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + (local.X / (2f * halfWidth)), 0.5f + (local.Y / (2f * halfHeight)), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>The world point under a screen pixel, screen.z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public override void Awake()
    {
        World.Add(this);
    }

    public override void OnDestroy()
    {
        World.Remove(this);
    }
}
