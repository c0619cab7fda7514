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

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--scene", "Nowhere", "--frames", "1")]
    public void Unknown_flags_and_scenes_exit_with_code_two(params string[] args)
    {
        Assert.Equal(Program.UsageExitCode, Program.Main(args));
    }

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
        Assert.False(Engine.Core.EngineContext.HasCurrent);
    }
}
