/*
 * Checks the camera moves around a boss arena and the image effects that pass values to their
 * shaders. Objects are kept inactive while components and fields are set and are then activated,
 * so that start-up code finds what it needs. The arena test takes one rig through entry, win and
 * reset. The effect tests with a RenderImage call OnRenderImage by hand and read the values back
 * from its Passes.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Cameras;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Cameras;

public sealed class CinematicAndEffectTests : GameTestBase
{
    [Fact]
    public void A_boss_arena_places_the_camera_and_the_next_run_puts_it_back()
    {
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        // This starting place is what the reset has to restore after the rig has been moved
        // further down.
        rig.Transform.Position = new Vector3(0f, 2f, -10f);
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var follow = Followers.Follow(rig, rig.Transform);
        var cinematic = rig.AddComponent<CameraCinematic>();
        cinematic._mainCamera = camera.Transform;
        cinematic._smoothFollow = follow;
        cinematic._director = rig.AddComponent<Kelvane.Engine.Animation.TimelinePlayer>();
        rig.SetActive(true);

        var arena = new SceneObject("Arena");
        arena.SetActive(false);
        var boss = arena.AddComponent<BossCamera>();
        boss._initialPosition = new Vector3(0f, 6f, 0f);
        // The boss camera is given no reference to the cinematic, yet activating the arena places
        // the main camera. The rig is therefore activated before it.
        arena.SetActive(true);
        Assert.True(cinematic.IsBossCam);
        Assert.Equal(new Vector3(0f, 6f, 0f), camera.Transform.LocalPosition);

        cinematic.PlayWin();
        Step(30);
        // Only the direction is checked: the win sequence has begun to bring the camera down from
        // its height of 6.
        Assert.True(camera.Transform.LocalPosition.Y < 6f);

        // Moves the rig and switches the follower off, so that the reset has both to undo.
        rig.Transform.Position = new Vector3(3f, 3f, -10f);
        follow.Enabled = false;
        cinematic.ResetCameraPosition();
        Assert.False(cinematic.IsBossCam);
        Assert.True(follow.Enabled);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 2f, -10f), rig.Transform.Position);
    }

    /// <summary>
    /// A reported density of 0 counts as unknown and falls back to 458, while 96 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 458f)]
    [InlineData(96f, 96f)]
    public void The_blur_uses_the_screen_density_or_458(float reported, float expected)
    {
        Application.Current.SetScreen(540, 960, reported);
        var camera = new SceneObject("Camera");
        camera.SetActive(false);
        var blur = camera.AddComponent<DirectionalBlur>();
        blur.shader = Shader.Find(ShaderNames.DirectionalBlur);
        camera.SetActive(true);

        Assert.Equal(expected, DirectionalBlur.Dpi);
        // No image has been rendered yet, so the density must reach the material on activation,
        // which is why the screen is set before that.
        Assert.Equal(expected, blur.material!.GetFloat("_ScreenDensity"));
    }

    [Fact]
    public void A_shock_wave_feeds_its_shader_for_every_image()
    {
        var camera = new SceneObject("Camera");
        camera.SetActive(false);
        var wave = camera.AddComponent<ShockWave>();
        wave.shader = Shader.Find(ShaderNames.ShockWave);
        camera.SetActive(true);
        // Set after activation, so the effect has to read these values when it renders and not
        // only at start-up.
        wave.Progress = 0.4f;
        wave.Origin = new Vector2(0.25f, 0.75f);
        var image = new RenderImage(540, 960);

        wave.OnRenderImage(image);

        var pass = Assert.Single(image.Passes);
        Assert.Equal(0.4f, pass.GetFloat("_Progress"));
        // The test does not set a width, so this is the component's own default.
        Assert.Equal(0.1f, pass.GetFloat("_Width"));
        // The shader takes four components, so the two of the origin are filled up with zeros.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), pass.GetVector("_Origin"));
    }

    [Fact]
    public void A_dissolve_and_a_deform_hand_their_chosen_masks_to_the_shader()
    {
        var camera = new SceneObject("Camera");
        camera.SetActive(false);
        camera.Transform.Position = new Vector3(2f, 3f, -10f);
        var dissolve = camera.AddComponent<Dissolve>();
        dissolve.shader = Shader.Find(ShaderNames.Dissolve);
        dissolve.DissolveMask = new Texture2D(4, 4);
        dissolve.PerspectiveFactor = 0.5f;
        var deform = camera.AddComponent<Deform>();
        deform.shader = Shader.Find(ShaderNames.Deform);
        deform.Mask = new Texture2D(8, 8);
        camera.SetActive(true);
        var image = new RenderImage(540, 960);

        dissolve.OnRenderImage(image);
        deform.OnRenderImage(image);

        // Passes are listed in the order of the two calls above, so index 0 belongs to the
        // dissolve and 1 to the deform.
        Assert.Equal(2, image.Passes.Count);
        Assert.Same(dissolve.DissolveMask, image.Passes[0].GetTexture("_Mask"));
        // The offset is the camera's X and Y times the perspective factor: (2, 3) times 0.5 is (1,
        // 1.5).
        Assert.Equal(new Vector4(1f, 1.5f, 0f, 0f), image.Passes[0].GetVector("_Offset"));
        Assert.Same(deform.Mask, image.Passes[1].GetTexture("_DeformTexture"));
    }
}
