namespace Kelvane.Engine.Platform;

/// <summary>How the running build was installed; the numbers are the ones stored and compared elsewhere.</summary>
public enum ApplicationInstallMode
{
    Unknown = 0,
    Store = 1,
    DeveloperBuild = 2,
    Adhoc = 3,
    Enterprise = 4,
    Editor = 5,
}
