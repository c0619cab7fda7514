using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Release;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>
/// The store accounts applications are published under. The account the workspace builds with writes the
/// release tool's files for the selected application.
/// </summary>
public sealed class BuildTeam
{
    public const string AppFilePath = "fastlane/Appfile";
    public const string FastFilePath = "fastlane/Fastfile";
    public const string FastFileDir = "fastlane";
    public const string FastFileTemplatePath = "src/Framework/Services/DevTools/Release/Templates/Fastfile_template";
    public const string AppFileTemplatePath = "src/Framework/Services/DevTools/Release/Templates/Appfile_template";

    public static readonly BuildTeam Tarnwick =
        new("Tarnwick Studio", "release@tarnwick.invalid", "118800001", "TARNWICK01", SplashScreenTeam.Tarnwick);

    public static readonly BuildTeam TarnwickLabs =
        new("Tarnwick Labs", "labs", "labs-release@tarnwick.invalid", "118800002", "TARNWICK02", SplashScreenTeam.TarnwickLabs);

    /// <summary>The selectable accounts, in the order the tools offer them.</summary>
    public static readonly IReadOnlyList<BuildTeam> orderedList = [Tarnwick, TarnwickLabs];

    /// <summary>An account whose company key is its name in lower case without blanks.</summary>
    public BuildTeam(string name, string appleId, string itcTeamId, string teamId, SplashScreenTeam splashScreen)
        : this(name, CompanyKeyOf(name), appleId, itcTeamId, teamId, splashScreen)
    {
    }

    public BuildTeam(string name, string buildCompany, string appleId, string itcTeamId, string teamId, SplashScreenTeam splashScreen)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        BuildCompany = buildCompany ?? throw new ArgumentNullException(nameof(buildCompany));
        AppleId = appleId;
        ItcTeamId = itcTeamId;
        TeamId = teamId;
        SplashScreen = splashScreen;
    }

    public string AppleId { get; }

    public string ItcTeamId { get; }

    public string TeamId { get; }

    public string Name { get; }

    /// <summary>The account's short key; the release tool's branch of signing files.</summary>
    public string BuildCompany { get; }

    public SplashScreenTeam SplashScreen { get; }

    /// <summary>The account of exactly that name (letter case counts), or none.</summary>
    public static BuildTeam? FindBuildTeam(string? name) =>
        name == null ? null : orderedList.FirstOrDefault(team => string.Equals(team.Name, name, StringComparison.Ordinal));

    /// <summary>Each account's name to itself, in list order, for a selection list.</summary>
    /// <exception cref="ArgumentException">Two accounts share a name.</exception>
    public static Dictionary<string, string> GetDictionary()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var team in orderedList)
        {
            names.Add(team.Name, team.Name);
        }
        return names;
    }

    /// <summary>Writes the release files for the selected application; false when the selection or the writing fails.</summary>
    /// <param name="projectFolder">The folder the paths start from; the current one by default.</param>
    /// <param name="getVariable">Reads an environment variable; the process's own by default.</param>
    public Promise<bool> LoadApplication(string? projectFolder = null, Func<string, string?>? getVariable = null)
    {
        var loaded = new Promise<bool>();
        ApplicationController.GetSelectedApplication(true).Done(
            application =>
            {
                try
                {
                    CreateFastLaneFiles(application, projectFolder, getVariable);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    loaded.Resolve(false);
                    return;
                }
                loaded.Resolve(true);
            },
            _ => loaded.Resolve(false));
        return loaded;
    }

    /// <summary>Writes "fastlane/Fastfile" and "fastlane/Appfile" under the project folder from the framework's templates.</summary>
    /// <exception cref="InvalidOperationException">A key-store password variable is not set; nothing is written.</exception>
    public void CreateFastLaneFiles(GamingCloud.Application application, string? projectFolder = null, Func<string, string?>? getVariable = null)
    {
        ArgumentNullException.ThrowIfNull(application);
        var root = projectFolder ?? Directory.GetCurrentDirectory();
        Directory.CreateDirectory(Path.Combine(root, FastFileDir));
        FastlaneFileGenerator.CreateFastFile(application, BuildCompany, Path.Combine(root, FastFilePath),
            Path.Combine(root, FastFileTemplatePath), getVariable);
        FastlaneFileGenerator.CreateAppFile(application.AndroidAppId, AppleId, ItcTeamId, TeamId, Path.Combine(root, AppFilePath),
            Path.Combine(root, AppFileTemplatePath));
    }

    private static string CompanyKeyOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new string(name.Where(character => !char.IsWhiteSpace(character)).ToArray()).ToLowerInvariant();
    }
}
