using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Storage;
using Kelvane.Scenes;

namespace Kelvane;

/// <summary>Runs the game with the given options: sets up the engine, loads the first scene and steps frames until done.</summary>
public sealed class GameHost
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    private readonly ProgramOptions _options;

    public GameHost(ProgramOptions options) => _options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Returns the process exit code.</summary>
    public int Run()
    {
        using var context = new EngineContext().MakeCurrent();
        // The context owns the storage and closes the preference store with it.
        context.SetService(new EngineStorage(DataFolders.Resolve(
            _options.DataDir,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            AppContext.BaseDirectory)));
        context.CallbackFailed += exception => Console.Error.WriteLine($"[Exception] {exception}");
        if (_options.Seed is int seed)
        {
            EngineRandom.Seed(seed);
        }

        BuildOrder.RegisterAll(context.Scenes);
        if (_options.Scene != null && context.Scenes.BuildIndexOf(_options.Scene) < 0)
        {
            Console.Error.WriteLine($"No scene named '{_options.Scene}'.");
            return Program.UsageExitCode;
        }
        if (!_options.Headless)
        {
            Console.Error.WriteLine("No window backend is available yet: running headless.");
        }
        if (_options.Screenshot != null)
        {
            Console.Error.WriteLine("Screenshots need the window backend: none is written in a headless run.");
        }

        Exception? loadError = null;
        var firstScene = _options.Scene != null ? context.Scenes.Load(_options.Scene) : context.Scenes.Load(0);
        firstScene.Catch(error => loadError = error);
        if (loadError != null)
        {
            Console.Error.WriteLine($"The first scene failed to load: {loadError}");
            return 1;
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
