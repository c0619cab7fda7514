using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Cameras;
using Kelvane.Game.Players;

namespace Kelvane.Templates.Cameras;

/// <summary>Blurs the picture towards the fighter while it dashes; the pass is off once the blur has eased out.</summary>
public sealed class DashBlur : SceneBehaviour
{
    private const float Resting = 0.01f;

    internal DirectionalBlur? _blur;
    internal Camera? _camera;
    internal Player? _player;

    public override void LateUpdate()
    {
        if (_blur == null || _player == null || _blur.material == null)
        {
            return;
        }
        var dashing = _player.Dashing;
        _blur.Progress = dashing ? 1f : 0f;
        if (dashing && _camera != null)
        {
            var viewport = _camera.WorldToViewportPoint(_player.Transform.Position);
            _blur.ScreenSpaceCenter = new Vector2(viewport.X, viewport.Y);
        }
        _blur.Enabled = dashing || _blur.actualProgress > Resting;
    }
}
