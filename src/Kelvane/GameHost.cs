using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Raylib.UI;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Settings;
using Kelvane.Engine.Storage;
using Kelvane.Monetization;
using Kelvane.Notices;

namespace Kelvane;

/// <summary>Runs the game with the given options: sets up the engine, loads the first scene and runs it in a window or headless.</summary>
public sealed class GameHost
{
    /// <summary>Exit code for a data folder that cannot be used.</summary>
    public const int DataFolderExitCode = 1;

    private readonly ProgramOptions _options;
    private readonly Action<SceneRegistry>? _registerScenes;

    /// <summary>A host for the game's own build order, or for the scenes <paramref name="registerScenes"/> registers.</summary>
    public GameHost(ProgramOptions options, Action<SceneRegistry>? registerScenes = null)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _registerScenes = registerScenes;
    }

    /// <summary>Returns the process exit code.</summary>
    public int Run()
    {
        using var context = new EngineContext().MakeCurrent();
        // The context owns the storage and closes the preference store with it.
        var storage = new EngineStorage(DataFolders.Resolve(
            _options.DataDir,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            AppContext.BaseDirectory));
        context.SetService(storage);
        SettingsWarmUp.Start(SettingsAssets.Current);
        AnimationWarmUp.Start();
        if (_options.Headless)
        {
            if (_options.Screenshot != null)
            {
                EngineLog.Warning("Screenshots need the window: none is written in a headless run.");
            }
            return OpenStorage(storage) ?? Configure(context) ?? StartScene(context) ?? new HeadlessHost(context).Run(_options.Frames);
        }
        // The store opens on a worker while the window comes up; the scene waits for both.
        var storageOpening = Task.Run(() => OpenStorage(storage));
        if (Configure(context) is { } usage)
        {
            return storageOpening.GetAwaiter().GetResult() ?? usage;
        }
        using var host = CreateWindowHost(context, _options.Screenshot);
        var windowOpened = host.Open();
        if (storageOpening.GetAwaiter().GetResult() is { } storageFailure)
        {
            return storageFailure;
        }
        return !windowOpened ? 1 : StartScene(context) ?? host.Run(_options.Frames);
    }

    /// <summary>Null once the store is open; the exit code when the data folder cannot be used.</summary>
    private static int? OpenStorage(EngineStorage storage)
    {
        try
        {
            storage.Open();
            return null;
        }
        catch (DataFolderException error)
        {
            EngineLog.Error(error.Message);
            return DataFolderExitCode;
        }
    }

    /// <summary>Null once the services, templates and scenes are set up; the usage exit code for an unknown scene.</summary>
    private int? Configure(EngineContext context) =>
        GameBoot.Configure(context, _options, _registerScenes) ? null : Program.UsageExitCode;

    /// <summary>Null once the first scene is loaded; the exit code when it fails.</summary>
    private int? StartScene(EngineContext context)
    {
        if (GameBoot.Start(context, _options.Scene) is { } loadError)
        {
            EngineLog.Error($"The first scene failed to load: {loadError}");
            return 1;
        }
        return null;
    }

    private static RaylibHost CreateWindowHost(EngineContext context, string? screenshot)
    {
        var host = new RaylibHost(context, screenshot);
        host.Started += renderer => AttachOverlays(context, renderer);
        return host;
    }

    /// <summary>What the window draws over the scene: the canvases, the advert network's full-screen adverts, link notices.</summary>
    public static void AttachOverlays(EngineContext context, RaylibRenderer renderer)
    {
        UiOverlay.Attach(context, renderer);
        renderer.AddOverlay(new AdvertOverlay(context));
        renderer.AddOverlay(new LinkNotice(context.Time, Application.Current));
    }
}
