using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Game.Cameras;
using Kelvane.Game.Map;
using Kelvane.Game.Players;

namespace Kelvane.Templates.Cameras;

/// <summary>
/// The game camera: a rig that glides after the centre of the fighter and its aim, held on the strip, and under
/// it the main camera that shakes on hits. Its numbers come from the camera content file.
/// </summary>
public sealed class CameraRig
{
    public const float Depth = -10f;
    public static readonly Color Background = Color.FromBytes(12, 14, 24);

    private readonly DashBlur _dashBlur;
    private readonly StripCameraRail _rail;

    private CameraRig(SmoothFollow follow, ScreenShaker shaker, CameraCinematic cinematic, Camera camera, Transform centre, DashBlur dashBlur, StripCameraRail rail)
    {
        _dashBlur = dashBlur;
        _rail = rail;
        Follow = follow;
        Cinematic = cinematic;
        Shaker = shaker;
        Camera = camera;
        Centre = centre;
    }

    public SmoothFollow Follow { get; }

    public ScreenShaker Shaker { get; }

    public CameraCinematic Cinematic { get; }

    public Camera Camera { get; }

    /// <summary>The marker kept at the weighted centre of the fighter and its aim targets.</summary>
    public Transform Centre { get; }

    public static CameraRig Create(Vector2 position, CameraTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var centre = new SceneObject("Barycenter");
        centre.Transform.Position = new Vector3(position, 0f);

        var rig = new SceneObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.Position = new Vector3(position, Depth);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = tuning.ViewSize;
        camera.BackgroundColor = Background;
        var shaker = cameraObject.AddComponent<ScreenShaker>();
        shaker._shakeDuration = tuning.ShakeDuration;
        var rail = new SceneObject("Camera Rail");
        rail.Transform.Position = centre.Transform.Position;
        var stripRail = rail.AddComponent<StripCameraRail>();
        stripRail.Configure(centre.Transform, camera, rig.Transform, tuning.FighterMargin);
        var follow = rig.AddComponent<SmoothFollow>();
        follow._BARYYY = centre.Transform;
        follow._followed = rail.Transform;
        follow._targetingSmoothTime = tuning.TargetingSmoothTime;
        follow._fightingSmoothTime = tuning.FightingSmoothTime;
        var blur = cameraObject.AddComponent<DirectionalBlur>();
        blur.shader = Shader.Find(ShaderNames.DirectionalBlur);
        blur.blurStrength = tuning.DashBlurStrength;
        var wave = cameraObject.AddComponent<ShockWave>();
        wave.shader = Shader.Find(ShaderNames.ShockWave);
        wave.Origin = new Vector2(0.5f, 0.5f);
        wave.Enabled = false;
        var cinematic = rig.AddComponent<CameraCinematic>();
        cinematic._mainCamera = cameraObject.Transform;
        cinematic._smoothFollow = follow;
        cinematic._director = VictoryDirector(rig, wave, tuning);
        var dashBlur = cameraObject.AddComponent<DashBlur>();
        dashBlur._blur = blur;
        dashBlur._camera = camera;
        rig.SetActive(true);
        return new CameraRig(follow, shaker, cinematic, camera, centre.Transform, dashBlur, stripRail);
    }

    /// <summary>The camera frames the fighter and what it aims at; the fighter shakes it.</summary>
    public void Track(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Follow._followedTransforms = [player.Transform];
        player._smoothFollow = Follow;
        player._screenShaker = Shaker;
        _dashBlur._player = player;
        _rail.Keep(player.Transform);
    }

    /// <summary>The view stays on the map's strip and keeps the fighter out of the HUD's band while it shows.</summary>
    public void Frame(MapGenerator map, RectTransform hud)
    {
        _rail.Frame(map);
        _rail.KeepBelow(hud);
    }

    // The victory: a ring wave runs out from the middle of the screen and fades, in real time so the slow motion does not hold it.
    private static TimelinePlayer VictoryDirector(SceneObject rig, ShockWave wave, CameraTuning tuning)
    {
        var director = rig.AddComponent<TimelinePlayer>();
        director.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var victory = new TimelineAsset("Victory");
        victory.AddClip(0f, tuning.VictoryWaveSeconds, progress =>
        {
            wave.Enabled = progress < 1f;
            wave.Progress = progress;
            wave.Force = tuning.VictoryWaveForce * (1f - progress);
        });
        director.Asset = victory;
        director.Stopped += _ => wave.Enabled = false;
        return director;
    }
}
