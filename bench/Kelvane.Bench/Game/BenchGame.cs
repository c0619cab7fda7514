using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;

namespace Kelvane.Bench.Game;

/// <summary>Starts the game headless on a scene the way the program does, in a fresh context with throwaway storage.</summary>
internal static class BenchGame
{
    /// <param name="setUp">Runs after the start-up steps, before the scene loads: screen, stored data.</param>
    public static HeadlessHost Start(string scene, Action? setUp = null)
    {
        var context = EngineContext.CreateForTests();
        // A failing callback is logged, as in the program, instead of ending the run.
        context.RethrowCallbackExceptions = false;
        var options = new ProgramOptions { Scene = scene };
        if (!GameBoot.Configure(context, options))
        {
            throw new InvalidOperationException($"There is no scene '{scene}'.");
        }
        setUp?.Invoke();
        if (GameBoot.Start(context, scene) is { } error)
        {
            throw new InvalidOperationException($"The scene '{scene}' did not start.", error);
        }
        return new HeadlessHost(context);
    }
}
