using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Templates.Level;

namespace Kelvane.Templates.Cameras;

/// <summary>
/// What the camera rig glides after: the height of the fighter and its aim targets, but across only as far as
/// keeps the view inside the strip's walls, so no view is spent on the void beyond a wall while enemies on the
/// other side are cut off.
/// </summary>
public sealed class StripCameraRail : SceneBehaviour
{
    private const float StripOuterHalfWidth = ChunkKinds.StripHalfWidth + (ChunkKinds.SideWallWidth / 2f);

    private Transform? _source;
    private Camera? _camera;

    public void Configure(Transform source, Camera camera)
    {
        _source = source;
        _camera = camera;
    }

    public override void LateUpdate()
    {
        if (_source == null || _camera == null)
        {
            return;
        }
        var halfView = _camera.OrthographicSize * _camera.Aspect;
        var reach = MathF.Max(0f, StripOuterHalfWidth - halfView);
        var source = _source.Position;
        Transform.Position = source with { X = Math.Clamp(source.X, -reach, reach) };
    }
}
