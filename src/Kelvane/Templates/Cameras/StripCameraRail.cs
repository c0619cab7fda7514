using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Game.Map;
using Kelvane.Templates.Level;

namespace Kelvane.Templates.Cameras;

/// <summary>
/// Keeps the view on the strip: what the camera rig glides after is the height of the fighter and its aim targets,
/// but only as far as keeps the view inside the strip's walls, its floor and its top wall, so no view is spent on
/// the void beyond them. Whatever moves the rig (the follower, a boss arena's placement), it is then held where the
/// fighter stays in view and below the HUD, and the view stays on the strip.
/// </summary>
public sealed class StripCameraRail : SceneBehaviour
{
    private const float StripOuterHalfWidth = ChunkKinds.StripHalfWidth + (ChunkKinds.SideWallWidth / 2f);

    private Transform? _source;
    private Camera? _camera;
    private Transform? _rig;
    private float _fighterMargin;
    private Transform? _fighter;
    private MapGenerator? _map;
    private RectTransform? _hud;

    public void Configure(Transform source, Camera camera, Transform rig, float fighterMargin)
    {
        _source = source;
        _camera = camera;
        _rig = rig;
        _fighterMargin = fighterMargin;
    }

    /// <summary>The fighter the view keeps in sight.</summary>
    public void Keep(Transform fighter) => _fighter = fighter;

    /// <summary>The strip is the map's chunks, from the underside of the first one's floor to the top of the last one.</summary>
    public void Frame(MapGenerator map) => _map = map;

    /// <summary>The band at the top of the screen that the fighter is kept out of.</summary>
    public void KeepBelow(RectTransform hud) => _hud = hud;

    public override void LateUpdate()
    {
        if (_source == null || _camera == null || _rig == null)
        {
            return;
        }
        Transform.Position = Held(_source.Position);
        _rig.Position = Held(_rig.Position);
    }

    /// <summary>The nearest point to the given one where the view shows the strip and the fighter as they should be.</summary>
    private Vector3 Held(Vector3 position)
    {
        var halfHeight = _camera!.OrthographicSize;
        var reach = MathF.Max(0f, StripOuterHalfWidth - (halfHeight * _camera.Aspect));
        var y = position.Y;
        if (_fighter != null && !_fighter.IsDestroyed)
        {
            var fighter = _fighter.Position.Y;
            var lowest = fighter - halfHeight + _fighterMargin + HudHeight(halfHeight);
            var highest = fighter + halfHeight - _fighterMargin;
            y = lowest <= highest ? Math.Clamp(y, lowest, highest) : lowest;
        }
        if (StripEnds() is var (bottom, top))
        {
            // A strip shorter than the view is centred in it.
            y = top - bottom >= 2f * halfHeight ? Math.Clamp(y, bottom + halfHeight, top - halfHeight) : (bottom + top) / 2f;
        }
        return new Vector3(Math.Clamp(position.X, -reach, reach), y, position.Z);
    }

    private (float Bottom, float Top)? StripEnds()
    {
        var bounds = _map?.CurrentChunkBounds;
        if (bounds == null || bounds.Count == 0)
        {
            return null;
        }
        return (bounds[0].startOfChunk.Y - ChunkKinds.FloorDepth, bounds[^1].endOfChunk.Y);
    }

    // The HUD's height in world units, while it shows.
    private float HudHeight(float halfHeight)
    {
        if (_hud == null || !_hud.SceneObject.ActiveInHierarchy || _camera!.PixelHeight <= 0 || !Shown(_hud))
        {
            return 0f;
        }
        var covered = Math.Clamp((_camera.PixelHeight - _hud.WorldRect.Y) / _camera.PixelHeight, 0f, 1f);
        return covered * 2f * halfHeight;
    }

    private static bool Shown(RectTransform element)
    {
        for (var transform = element.Transform; transform != null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
            {
                return false;
            }
        }
        return true;
    }
}
