using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Raylib.UI;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.EnvironmentChecks;
using Kelvane.Monetization;
using Kelvane.Scenes;
using Kelvane.Sdk.Geolocation;
using Kelvane.Templates.Monetization;

namespace Kelvane;

/// <summary>Runs the game with the given options: sets up the engine, loads the first scene and steps frames until done.</summary>
public sealed class GameHost
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>Exit code for a data folder that cannot be used.</summary>
    public const int DataFolderExitCode = 1;

    private readonly ProgramOptions _options;
    private readonly Action<SceneRegistry> _registerScenes;

    /// <summary>A host for the game's own build order, or for the scenes <paramref name="registerScenes"/> registers.</summary>
    public GameHost(ProgramOptions options, Action<SceneRegistry>? registerScenes = null)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _registerScenes = registerScenes ?? BuildOrder.RegisterAll;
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
        try
        {
            storage.Open();
        }
        catch (DataFolderException error)
        {
            EngineLog.Error(error.Message);
            return DataFolderExitCode;
        }
        // Where the player is decides whether the consent pop-up is asked.
        context.SetService(new GeolocationPlugin(_options.Region));
        MonetizationTemplates.Register();
        EnvironmentCheckHolder.Register();
        if (_options.Seed is { } seed)
        {
            EngineRandom.Seed(seed);
        }

        _registerScenes(context.Scenes);
        if (_options.Scene != null && context.Scenes.BuildIndexOf(_options.Scene) < 0
            && !DemoScenes.TryRegister(context.Scenes, _options.Scene))
        {
            EngineLog.Error($"No scene named '{_options.Scene}'.");
            return Program.UsageExitCode;
        }
        if (_options.Headless && _options.Screenshot != null)
        {
            EngineLog.Warning("Screenshots need the window: none is written in a headless run.");
        }

        Exception? loadError = null;
        var firstScene = _options.Scene != null ? context.Scenes.Load(_options.Scene) : context.Scenes.Load(0);
        firstScene.Catch(error => loadError = error);
        if (loadError != null)
        {
            EngineLog.Error($"The first scene failed to load: {loadError}");
            return 1;
        }
        EnvironmentChecker.CheckEnv();

        if (!_options.Headless)
        {
            var host = new RaylibHost(context);
            host.Started += renderer =>
            {
                UiOverlay.Attach(context, renderer);
                renderer.AddOverlay(new AdvertOverlay(context));
            };
            return host.Run(_options.Frames, _options.Screenshot);
        }
        RunHeadless(context);
        context.Loop.Shutdown();
        return 0;
    }

    private void RunHeadless(EngineContext context)
    {
        for (var frame = 0; _options.Frames == null || frame < _options.Frames; frame++)
        {
            if (context.Loop.QuitRequested)
            {
                return;
            }
            context.Loop.Step(HeadlessFrameSeconds);
        }
    }
}
