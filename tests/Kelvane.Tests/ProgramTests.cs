/*
 * Calls Program.Main inside the test process, so the exit status is simply its return value. The
 * console writers and environment variables belong to the whole process, so tests that replace
 * them keep the previous ones and put them back in a finally block, even when an assertion fails.
 * Temporary files and folders are deleted in the same place.
 */
using Kelvane.Engine.Platform;

namespace Kelvane.Tests;

public class ProgramTests
{
    [Fact]
    public void Program_runs_to_an_exit_code_of_zero()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "1"]));
    }

    [Fact]
    public void A_headless_run_in_a_named_scene_with_its_own_data_folder_exits_cleanly()
    {
        var dataDir = Directory.CreateTempSubdirectory("kelvane-program-").FullName;
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "120", "--scene", "Splash", "--data-dir", dataDir, "--seed", "3"]));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_run_at_once_with_one_line_and_a_failing_status()
    {
        // GetTempFileName also creates the file, so the path really exists as a file when the run
        // checks it.
        var file = Path.GetTempFileName();
        var errors = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(GameHost.DataFolderExitCode, Program.Main(["--headless", "--frames", "120", "--data-dir", file]));
        }
        finally
        {
            Console.SetError(standardError);
            File.Delete(file);
        }

        // Splitting drops the empty piece after the last line break. What remains must be this
        // single line, so any further error output fails the test.
        Assert.Equal([$"[Error] Cannot use the data folder {file}: it is a file, not a folder."], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A null value removes the variable, so the first row holds even on a machine where the
    /// developer switch is set.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    public void Only_a_developer_run_prints_plain_log_lines(string? developerSwitch, bool plainLines)
    {
        var dataDir = Directory.CreateTempSubdirectory("kelvane-program-").FullName;
        var errors = new StringWriter();
        var standardError = Console.Error;
        // May be null when the variable was not set; writing null back then removes it again.
        var switchBefore = Environment.GetEnvironmentVariable(DeveloperSwitch.Variable);
        Environment.SetEnvironmentVariable(DeveloperSwitch.Variable, developerSwitch);
        Console.SetError(errors);
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "150", "--scene", "Game", "--data-dir", dataDir, "--seed", "3"]));
        }
        finally
        {
            Console.SetError(standardError);
            Environment.SetEnvironmentVariable(DeveloperSwitch.Variable, switchBefore);
            Directory.Delete(dataDir, recursive: true);
        }

        // Works in both directions: the developer run must print at least one plain line and the
        // ordinary run must print none.
        Assert.Equal(plainLines, errors.ToString().Contains("[Log] ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row consists of valid flags and fails on the scene name alone, so scene lookup has
    /// to report the same usage code as parsing.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--scene", "Nowhere", "--frames", "1")]
    public void Unknown_flags_and_scenes_exit_with_code_two(params string[] args)
    {
        Assert.Equal(Program.UsageExitCode, Program.Main(args));
    }

    /// <summary>
    /// In the last row help wins over a scene name that would otherwise end with the usage code.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help", "--scene", "Nowhere")]
    public void Asking_for_help_prints_the_usage_and_starts_nothing(params string[] args)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(args));
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.Equal(ProgramOptions.Usage + Environment.NewLine, output.ToString());
        // No engine context may be current afterwards, which shows that help returned without
        // leaving a started engine behind.
        Assert.False(Engine.Core.EngineContext.HasCurrent);
    }
}
