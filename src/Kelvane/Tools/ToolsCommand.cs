/*
 * Runs one tool command per call: Run parses the flags, picks the command by the first word and
 * turns the outcome into an exit code. The local commands work directly, while the member commands
 * go through WithMember, which sets up an engine context, signs in and chains the command after
 * the login. As the backend answers through promises, Settle steps the context's loop by hand
 * until there is a result or time runs out. Results go to the output writer, failures and usage
 * errors to the error writer.
 */
using System.Diagnostics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Tools;

/// <summary>
/// The development machine's tools, run as "Kelvane tools COMMAND ...": the release files, the build-team
/// table and the staff member's backend commands. Secrets come from environment variables only.
/// </summary>
public sealed class ToolsCommand
{
    /// <summary>
    /// Also the name of the subfolder that holds the tools' own data, so changing it moves the
    /// stored data too.
    /// </summary>
    public const string CommandWord = "tools";
    public const string MemberPasswordVariable = "KELVANE_MEMBER_PASSWORD";

    public const string Usage =
        "usage: Kelvane tools help\n       Kelvane tools release-files [--application FILE] [--team NAME] [--project DIR]\n"
        + "       Kelvane tools build-teams\n"
        + "       Kelvane tools member-login --mail MAIL [--data-dir DIR]\n"
        + "       Kelvane tools member-applications --mail MAIL [--data-dir DIR]\n"
        + "       Kelvane tools package --id PACKAGE --mail MAIL [--data-dir DIR]\n"
        + "The member's password is read from " + MemberPasswordVariable + "; the key-store passwords of the release files from "
        + "KELVANE_ANDROID_STORE_PASSWORD and KELVANE_KEY_STORE_PASSWORD.";

    /// <summary>
    /// Limits the whole wait in real time, login and command together, not each request.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly Func<string, string?> _getVariable;

    public ToolsCommand(TextWriter output, TextWriter error, Func<string, string?>? getVariable = null)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
        // Without a lookup of the caller's, variables come from the process environment.
        _getVariable = getVariable ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Runs the command after the word "tools"; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ToolOptions options;
        try
        {
            // Flags are parsed before the command is looked at, so a bad flag is a usage error
            // even after "help". With no arguments Skip gives an empty list and the default
            // options, and the count check below answers.
            options = ToolOptions.Parse(args.Skip(1).ToList());
        }
        catch (ProgramOptionsException error)
        {
            return UsageError(error.Message);
        }
        try
        {
            return args.Count == 0 ? UsageError("A tool command is needed.") : args[0] switch
            {
                "release-files" => ReleaseFiles(options),
                "help" => Help(),
                "build-teams" => BuildTeams(),
                "member-login" => WithMember(options, () => Promise.Resolved(true)),
                "member-applications" => WithMember(options, ListApplications),
                "package" => options.Id == null ? UsageError("package needs --id.") : WithMember(options, () => DownloadPackage(options.Id)),
                _ => UsageError($"Unknown tool command '{args[0]}'."),
            };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException or JSONFormatException)
        {
            // Only the expected kinds of failure end as a message and exit code 1; other
            // exceptions pass on to the caller.
            _error.WriteLine(error.Message);
            return 1;
        }
    }

    private int ReleaseFiles(ToolOptions options)
    {
        // Without --team the first team of the ordered list is used; a name that is not found
        // gives null and a usage error listing the known ones.
        var team = options.Team == null ? BuildTeam.orderedList[0] : BuildTeam.FindBuildTeam(options.Team);
        if (team == null)
        {
            return UsageError($"No build team is named '{options.Team}'. Known: {string.Join(", ", BuildTeam.GetDictionary().Keys)}.");
        }
        // A given --application file wins; otherwise the record comes from the streaming assets,
        // which the tools share with the game.
        var applicationFile = options.Application
            ?? Path.Combine(ToolsDataFolders(options.DataDir).StreamingAssets, ApplicationController.FILE_PATH);
        var application = new GamingCloud.Application(ReadApplication(applicationFile));
        var project = Path.GetFullPath(options.Project ?? Directory.GetCurrentDirectory());
        // The context is current only while the files are being written and is disposed before the
        // result is printed.
        using (var context = new EngineContext().MakeCurrent())
        {
            team.CreateFastLaneFiles(application, project, _getVariable);
        }
        _output.WriteLine($"Wrote {BuildTeam.FastFilePath} and {BuildTeam.AppFilePath} in {project} for {application.Name} ({team.Name}).");
        return 0;
    }

    private int Help()
    {
        _output.WriteLine(Usage);
        return 0;
    }

    private int BuildTeams()
    {
        foreach (var team in BuildTeam.orderedList)
        {
            _output.WriteLine($"{team.Name}\t{team.BuildCompany}\t{team.AppleId}");
        }
        return 0;
    }

    private int WithMember(ToolOptions options, Func<Promise<bool>> command)
    {
        if (options.Mail == null)
        {
            return UsageError("The member's --mail is needed.");
        }
        // An empty variable counts as unset, so no login is tried with an empty password.
        if (_getVariable(MemberPasswordVariable) is not { Length: > 0 } password)
        {
            return UsageError($"Set {MemberPasswordVariable} to the member's password.");
        }
        // Lives until the method returns, because Settle still has to step its loop.
        using var context = new EngineContext().MakeCurrent();
        // Storage is pointed at the tools' folder before the framework is registered and the login
        // starts.
        context.SetService(new EngineStorage(ToolsDataFolders(options.DataDir)));
        FrameworkRegistration.Register(context);
        // The command starts only once the login has succeeded; a failed login skips it and
        // arrives in Settle as the error.
        var signedIn = MemberController.Login(options.Mail, password).Then(_ => command());
        var (done, error) = Settle(context, signedIn);
        if (error != null)
        {
            _error.WriteLine("Failed: " + error.Message);
            return 1;
        }
        // A command may end without an error and still yield false: a package for which no address
        // was opened exits with 1.
        return done ? 0 : 1;
    }

    private Promise<bool> ListApplications() =>
        MemberController.GetApplications().Then(organizations =>
        {
            // A null answer is treated as no organizations: nothing is printed and the command
            // still succeeds.
            foreach (var (slug, organization) in organizations ?? [])
            {
                _output.WriteLine($"{slug}: {string.Join(", ", organization.Applications.Select(application => application.Slug))}");
            }
            return true;
        });

    private Promise<bool> DownloadPackage(string packageId) =>
        TolvarPackageManager.DownloadLastPackage(packageId).Then(opened =>
        {
            _output.WriteLine(opened ? "The download address was opened in the browser." : "No download address was opened.");
            return opened;
        });

    // The tools keep their own cache beside the game's, so a member's sign-in never clears the player's progress.
    private DataFolders ToolsDataFolders(string? dataDir)
    {
        var game = DataFolders.Resolve(dataDir, _getVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), AppContext.BaseDirectory);
        // Only the persistent folder moves, for example from "data" to "data/tools"; streaming
        // assets remain the game's.
        return new DataFolders(Path.Combine(game.PersistentData, CommandWord), game.StreamingAssets);
    }

    private static JSONObject ReadApplication(string path)
    {
        var json = JSONNode.Parse(File.ReadAllText(path));
        // Accepts a bare record or a list, of which the first entry is used. Anything that is not
        // an object ends in the exception, which Run turns into exit code 1.
        return (json is JSONArray array ? array[0] : json) as JSONObject
            ?? throw new InvalidOperationException($"{path} holds no application record.");
    }

    /// <summary>
    /// Waits for a promise on the calling thread and returns its error instead of throwing it. A
    /// timeout comes back in the same way, so the caller has a single failure path.
    /// </summary>
    private static (T? Value, Exception? Error) Settle<T>(EngineContext context, Promise<T> promise)
    {
        var settled = false;
        T? value = default;
        Exception? error = null;
        // If the promise is already settled, the flag is set here and the loop below is not
        // entered.
        promise.Done(result => (value, settled) = (result, true), failure => (error, settled) = (failure, true));
        var watch = Stopwatch.StartNew();
        while (!settled && watch.Elapsed < Patience)
        {
            // Each pass advances the engine by one nominal frame, which lets pending work go on;
            // the sleep keeps the wait from taking up a whole processor core.
            context.Loop.Step(HeadlessHost.FrameSeconds);
            Thread.Sleep(5);
        }
        return settled ? (value, error) : (default, new TimeoutException("The backend did not answer in time."));
    }

    /// <summary>
    /// Writes the reason and then the usage to the error writer; Help prints the same text to the
    /// normal output, as a success.
    /// </summary>
    private int UsageError(string message)
    {
        _error.WriteLine(message);
        _error.WriteLine(Usage);
        return Program.UsageExitCode;
    }
}
