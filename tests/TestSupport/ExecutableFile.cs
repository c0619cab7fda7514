namespace Kelvane.TestSupport;

/// <summary>Marks files as programs, for tests that put stand-in tools on a search path.</summary>
public static class ExecutableFile
{
    public static void MakeExecutable(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute);
        }
    }
}
