namespace Kelvane.Engine.Hosting;

/// <summary>Steps an engine context's frames on one platform: a window, or none.</summary>
public interface IHost
{
    /// <summary>
    /// Runs until the game quits, the platform closes or <paramref name="frames"/> have run (null: no limit),
    /// then shuts the loop down. Returns the process exit code.
    /// </summary>
    int Run(int? frames);
}
