/*
 * Runs the tools command in process with captured output, captured errors and a dictionary in
 * place of the environment, then checks exit codes, messages and written files. Each test gets its
 * own temporary project folder, into which the constructor copies the two release templates from
 * the repository; release-files writes its results there, and Dispose removes the folder.
 */
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Tools;

namespace Kelvane.Tests.Tools;

public sealed class ToolsCommandTests : IDisposable
{
    private readonly string _project = Directory.CreateTempSubdirectory("kelvane-tools-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    private readonly Dictionary<string, string> _variables = new()
    {
        ["KELVANE_ANDROID_STORE_PASSWORD"] = "store-pass-1",
        ["KELVANE_KEY_STORE_PASSWORD"] = "key-pass-2",
    };

    public ToolsCommandTests()
    {
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the nearest folder that holds the solution file, which
        // is the root the template paths are relative to.
        while (!File.Exists(Path.Combine(repository.FullName, "Kelvane.slnx")))
        {
            repository = repository.Parent!;
        }
        foreach (var template in new[] { BuildTeam.FastFileTemplatePath, BuildTeam.AppFileTemplatePath })
        {
            // File.Copy does not create folders, so the template's own folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_project, template))!);
            File.Copy(Path.Combine(repository.FullName, template), Path.Combine(_project, template));
        }
    }

    public void Dispose()
    {
        Directory.Delete(_project, recursive: true);
        _output.Dispose();
        _error.Dispose();
    }

    /// <summary>
    /// Variables are looked up in the dictionary during the run, so a test may change them before
    /// calling this; a missing name reads as null.
    /// </summary>
    private int Run(params string[] args) => new ToolsCommand(_output, _error, _variables.GetValueOrDefault).Run(args);

    [Fact]
    public void Release_files_are_written_for_the_shipped_application_without_showing_a_password()
    {
        Assert.Equal(0, Run("release-files", "--team", "Tarnwick Labs", "--project", _project));

        var fastFile = File.ReadAllText(Path.Combine(_project, BuildTeam.FastFilePath));
        Assert.Contains("\"com.tarnwick.kelvane\"", fastFile);
        Assert.Contains("\"store-pass-1\"", fastFile);
        Assert.Contains("git_branch: \"labs\"", fastFile);
        Assert.Contains("app_identifier(\"com.tarnwick.kelvane\")", File.ReadAllText(Path.Combine(_project, BuildTeam.AppFilePath)));
        // Both passwords, store-pass-1 and key-pass-2, contain this piece, so one check covers
        // them in both streams.
        Assert.DoesNotContain("pass-", _output.ToString() + _error.ToString());
    }

    [Fact]
    public void Release_files_need_the_passwords_from_the_environment()
    {
        _variables.Clear();

        // A missing password gives 1, unlike a wrong command line, which gives the usage exit
        // code.
        Assert.Equal(1, Run("release-files", "--project", _project));

        Assert.Contains("KELVANE_ANDROID_STORE_PASSWORD", _error.ToString());
        Assert.False(File.Exists(Path.Combine(_project, BuildTeam.FastFilePath)));
    }

    [Theory]
    [InlineData("release-files", "--team", "Nobody")]
    [InlineData("release-files", "--nope", "x")]
    [InlineData("member-login")]
    [InlineData("member-login", "--mail", "staff@tarnwick.invalid")]
    [InlineData("package", "--mail", "staff@tarnwick.invalid")]
    [InlineData("unknown")]
    [InlineData]
    public void Commands_that_cannot_run_say_why_and_exit_with_two(params string[] args)
    {
        Assert.Equal(Program.UsageExitCode, Run(args));

        Assert.Contains("usage: Kelvane tools", _error.ToString());
    }

    [Fact]
    public void The_build_teams_are_listed_with_their_company_keys()
    {
        Assert.Equal(0, Run("build-teams"));

        // One line per team: name, company key and mail, parted by tabs.
        Assert.Equal(["Tarnwick Studio\ttarnwickstudio\trelease@tarnwick.invalid", "Tarnwick Labs\tlabs\tlabs-release@tarnwick.invalid"],
            _output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_program_hands_the_tools_word_to_the_tools() =>
        Assert.Equal(0, Program.Main(["tools", "help"]));
}
