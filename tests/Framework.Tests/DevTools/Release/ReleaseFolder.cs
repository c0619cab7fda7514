/*
 * Builds a disposable project root under the system's temporary folder for the release tests. The
 * constructor finds the repository by walking up from the test binaries and copies the two
 * templates to the same relative paths, so code that joins a root with a template path works
 * unchanged. Variables starts complete, and tests remove entries to simulate a badly configured
 * machine.
 */
using Kelvane.Framework.Services.Cloud.Admin;

namespace Kelvane.Framework.Tests.DevTools.Release;

/// <summary>A temporary project folder holding the framework's release templates, and the variables of its build machine.</summary>
public sealed class ReleaseFolder : IDisposable
{
    /// <summary>
    /// Holds a quote and #{, which are special in a double-quoted Ruby string, and $$, which is
    /// special in a regex replacement, so careless escaping or substitution changes it.
    /// </summary>
    public const string AndroidStorePassword = "st0re\"pa$$#{x}";
    /// <summary>
    /// $0 means the whole match in a .NET regex replacement; inserted that way, the placeholder
    /// itself would end up in the password.
    /// </summary>
    public const string KeyStorePassword = "k3y$0pass";

    public ReleaseFolder()
    {
        var repository = FindRepository();
        foreach (var template in new[] { BuildTeam.FastFileTemplatePath, BuildTeam.AppFileTemplatePath })
        {
            var target = Path.Combine(Root, template);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(repository, template), target);
        }
    }

    /// <summary>
    /// Initialised before the constructor body runs, which already needs it as the copy target.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "kelvane-release-" + Guid.NewGuid().ToString("N"));

    public Dictionary<string, string> Variables { get; } = new()
    {
        ["WORKSPACE"] = "/ci/work",
        ["KELVANE_ANDROID_STORE_PASSWORD"] = AndroidStorePassword,
        ["KELVANE_KEY_STORE_PASSWORD"] = KeyStorePassword,
    };

    /// <summary>
    /// Returns null for an absent name, as Environment.GetEnvironmentVariable does, so it can be
    /// passed in its place.
    /// </summary>
    public string? GetVariable(string name) => Variables.GetValueOrDefault(name);

    public string Read(string relativePath) => File.ReadAllText(Path.Combine(Root, relativePath));

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kelvane.slnx")))
            {
                return folder.FullName;
            }
        }
        // Reached when the tests run from a folder outside the repository, since no parent then
        // holds the solution file.
        throw new DirectoryNotFoundException("The repository holding the release templates was not found.");
    }
}
