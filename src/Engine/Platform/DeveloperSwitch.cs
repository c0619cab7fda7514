namespace Kelvane.Engine.Platform;

/// <summary>
/// The one thing that makes a run a developer install: <c>KELVANE_DEVELOPER=1</c> in the environment. Without
/// it every run, whatever the build configuration, is a player's store install.
/// </summary>
public static class DeveloperSwitch
{
    public const string Variable = "KELVANE_DEVELOPER";
    private const string OnValue = "1";

    public static bool IsOn(Func<string, string?>? environment = null) =>
        (environment ?? Environment.GetEnvironmentVariable)(Variable) == OnValue;
}
