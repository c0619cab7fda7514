using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Raylib.Video;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Video;
using Kelvane.Framework;
using Kelvane.Framework.Services.Cloud.EnvironmentChecks;
using Kelvane.Scenes;
using Kelvane.Sdk.Geolocation;
using Kelvane.Templates.Monetization;

namespace Kelvane;

/// <summary>
/// The game's start-up steps on a current engine context, in one place for the program, the tests and the bench:
/// <see cref="Configure"/> prepares the services, templates and scenes, <see cref="Start"/> loads the first scene.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Sets the player's region and the content folder, registers the framework's parts and the templates, chooses
    /// the video decoder, seeds the shared random generator and registers the scenes (the game's build order unless
    /// <paramref name="registerScenes"/> is given), adding the demo scene <see cref="ProgramOptions.Scene"/> names.
    /// False, with the valid names logged, when no scene has that name.
    /// </summary>
    public static bool Configure(EngineContext context, ProgramOptions options, Action<SceneRegistry>? registerScenes = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        // Where the player is decides whether the consent pop-up is asked.
        context.SetService(new GeolocationPlugin(options.Region));
        context.SetService(new GameContent(options.ContentFolder));
        FrameworkRegistration.Register(context);
        MonetizationTemplates.Register(context);
        ChooseVideoDecoder(context, options.ToolSearchPath);
        if (options.Seed is { } seed)
        {
            EngineRandom.Seed(seed);
        }

        (registerScenes ?? BuildOrder.RegisterAll)(context.Scenes);
        if (options.Scene != null && context.Scenes.BuildIndexOf(options.Scene) < 0
            && !DemoScenes.TryRegister(context.Scenes, options.Scene))
        {
            var valid = context.Scenes.Names.Concat(DemoScenes.Names.Where(name => context.Scenes.BuildIndexOf(name) < 0));
            EngineLog.Error($"No scene named '{options.Scene}'. The scenes are: {string.Join(", ", valid)}.");
            return false;
        }
        return true;
    }

    /// <summary>Videos play through ffmpeg when it is installed, in a window or headless; a decoder set before boot is kept.</summary>
    private static void ChooseVideoDecoder(EngineContext context, string? searchPath)
    {
        var video = VideoSystem.For(context);
        if (video.Decoder != null)
        {
            return;
        }
        video.Decoder = FfmpegVideoDecoder.TryFind(searchPath);
        if (video.Decoder == null)
        {
            EngineLog.Warning("Videos are off: ffmpeg and ffprobe are not on the PATH.");
        }
    }

    /// <summary>Loads the named scene (else the first in build order) and runs the start-up checks; the error when the load fails at once.</summary>
    public static Exception? Start(EngineContext context, string? scene)
    {
        ArgumentNullException.ThrowIfNull(context);
        Exception? loadError = null;
        var firstScene = scene != null ? context.Scenes.Load(scene) : context.Scenes.Load(0);
        firstScene.Catch(error => loadError = error);
        if (loadError != null)
        {
            return loadError;
        }
        EnvironmentChecker.CheckEnv();
        return null;
    }
}
