/*
 * Turns an application record, environment variables and account ids into the release tool's two
 * scripts. For the Fastfile, FastFileReplacements collects raw values, Secret checks the
 * passwords, and CreateFastFile logs a few harmless details before the values are escaped. Both
 * create methods then pass their list through Quoted to TemplateFile.replace, which fills the
 * template and writes the output. Escaping comes last, so the lists and log lines hold plain text
 * and QuotedText must run just once per value.
 */
using System.Text;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.Cloud.Applications;

namespace Kelvane.Framework.Services.DevTools.Release;

/// <summary>
/// Writes the release tool's Fastfile and Appfile from their templates. Key-store passwords come from
/// environment variables of the machine that builds, never from the application record, and are never logged.
/// Values are written as the text of the templates' double-quoted strings, so no value can end its string.
/// </summary>
public static class FastlaneFileGenerator
{
    public const string WorkspaceVariable = "WORKSPACE";
    public const string AndroidStorePasswordVariable = "KELVANE_ANDROID_STORE_PASSWORD";
    public const string KeyStorePasswordVariable = "KELVANE_KEY_STORE_PASSWORD";

    private const string ProjectKey = "workspace";
    private const string IosBuildFolder = "./Builds/iOS/";
    private const string WorkspaceExtension = ".xcworkspace";
    private const string AndroidStoreFile = "/android_account_key/private_key.keystore";
    private const string AndroidJsonKey = "/android_account_key/private_key.json";
    private const string KeyStorePassKey = "keystorePass";
    private static readonly CompositeFormat MissingSecretMessage = CompositeFormat.Parse("Set the environment variable {0} to write the release files.");

    /// <summary>The fill-in values of the Fastfile, in template order.</summary>
    /// <param name="getVariable">Reads an environment variable; the process's own by default.</param>
    /// <exception cref="InvalidOperationException">A password variable is not set.</exception>
    public static List<KeyValuePair<string, string?>> FastFileReplacements(GamingCloud.Application application, string? matchBranch,
        Func<string, string?>? getVariable = null)
    {
        ArgumentNullException.ThrowIfNull(application);
        getVariable ??= Environment.GetEnvironmentVariable;
        // An unset workspace counts as empty, which leaves the key paths starting at the root:
        // "/android_account_key/private_key.json".
        var workspace = getVariable(WorkspaceVariable) ?? "";
        return
        [
            new("APP_NAME", application.Name),
            new("MATCH_BRANCH", matchBranch),
            new("APP_IDENTIFIER", application.AndroidAppId),
            new("PROJECT_KEY", ProjectKey),
            new("PROJECT_PATH", IosBuildFolder + Application.ProductName + WorkspaceExtension),
            new("ANDROID_STORE_FILE", workspace + AndroidStoreFile),
            new("ANDROID_JSON_KEY", workspace + AndroidJsonKey),
            new("ANDROID_STORE_PASSWORD", Secret(getVariable, AndroidStorePasswordVariable)),
            new("KEY_STORE_NAME", application.KeyStoreName),
            new("KEY_STORE_PASSWORD", Secret(getVariable, KeyStorePasswordVariable)),
        ];
    }

    public static void CreateFastFile(GamingCloud.Application application, string? matchBranch, string fastFilePath, string templatePath,
        Func<string, string?>? getVariable = null)
    {
        ArgumentNullException.ThrowIfNull(fastFilePath);
        ArgumentNullException.ThrowIfNull(templatePath);
        // Runs before any directory is made, so a missing password variable throws while the disk
        // is still untouched.
        var replacements = FastFileReplacements(application, matchBranch, getVariable);
        CreateDirectoryOf(fastFilePath);
        // The default reader is chosen again here because the callee's fallback changes only its
        // own parameter.
        var workspace = (getVariable ?? Environment.GetEnvironmentVariable)(WorkspaceVariable);
        // Index 5 is ANDROID_STORE_FILE, a path. The entries at 7 and 9 are passwords, so
        // inserting or reordering entries in FastFileReplacements means checking this index, or a
        // password could reach the log.
        EngineLog.Log("TEST WITH WORKSPACE" + workspace + " so android should be " + replacements[5].Value);
        var shown = application.ToJSON();
        // The key-store password entry has to leave the JSON before the next line logs it.
        shown.Remove(KeyStorePassKey);
        EngineLog.Log("Application is: " + shown);
        TemplateFile.replace(templatePath, fastFilePath, Quoted(replacements));
    }

    public static void CreateAppFile(string? appId, string? appleId, string? itcTeamId, string? teamId, string appFilePath, string templatePath)
    {
        ArgumentNullException.ThrowIfNull(appFilePath);
        ArgumentNullException.ThrowIfNull(templatePath);
        CreateDirectoryOf(appFilePath);
        List<KeyValuePair<string, string?>> replacements =
        [
            new("APP_ID", appId),
            new("APPLE_ID", appleId),
            new("ITC_TEAM_ID", itcTeamId),
            new("TEAM_ID", teamId),
        ];
        // Ids that are null stay null through Quoted and are written as empty text by the template
        // step.
        TemplateFile.replace(templatePath, appFilePath, Quoted(replacements));
    }

    /// <summary>The value as the inside of a double-quoted string of the release tool's scripts.</summary>
    public static string? QuotedText(string? value)
    {
        if (value == null)
        {
            return null;
        }
        var text = new StringBuilder(value.Length);
        foreach (var character in value)
        {
            text.Append(character switch
            {
                '\\' => @"\\",
                '"' => "\\\"",
                '#' => "\\#",
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ when char.IsControl(character) => @"\u" + ((int)character).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
                _ => character.ToString(),
            });
        }
        return text.ToString();
    }

    private static List<KeyValuePair<string, string?>> Quoted(List<KeyValuePair<string, string?>> replacements) =>
        replacements.Select(entry => new KeyValuePair<string, string?>(entry.Key, QuotedText(entry.Value))).ToList();

    /// <summary>
    /// Null and empty both count as not set. The exception names the variable and holds no part of
    /// a password.
    /// </summary>
    private static string Secret(Func<string, string?> getVariable, string variable) =>
        getVariable(variable) is { Length: > 0 } secret
            ? secret
            : throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingSecretMessage, variable));

    private static void CreateDirectoryOf(string path)
    {
        var directory = Path.GetDirectoryName(path);
        // A bare file name such as "Fastfile" has an empty directory part, and a root path has
        // none; CreateDirectory would throw on either. A directory that already exists is left as
        // it is.
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
    }
}
