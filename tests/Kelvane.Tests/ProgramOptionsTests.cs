/*
 * Checks ProgramOptions.Parse against one full command line, an empty one and a list of malformed
 * ones.
 */
namespace Kelvane.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void Every_flag_parses_in_both_spellings()
    {
        // Mixes the space and equals spellings. The region is given as de and must come out as DE,
        // and -7 must be taken as a value although it starts with a dash.
        var options = ProgramOptions.Parse(
            ["--scene", "Splash", "--data-dir=/tmp/k", "--headless", "--frames", "300", "--screenshot", "out.png", "--region=de", "--seed", "-7"]);

        // Compares whole objects, so it relies on ProgramOptions having value equality.
        Assert.Equal(
            new ProgramOptions
            {
                Scene = "Splash",
                DataDir = "/tmp/k",
                Headless = true,
                Frames = 300,
                Screenshot = "out.png",
                Region = "DE",
                Seed = -7,
            },
            options);
        Assert.Equal(new ProgramOptions(), ProgramOptions.Parse([]));
    }

    /// <summary>
    /// A flag in the place of a value is refused, as in --scene --headless, and so is a value given
    /// to a plain switch. A region needs exactly two letters.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("scene")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames")]
    [InlineData("--scene", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--help=yes")]
    [InlineData("--seed", "1.5")]
    [InlineData("--region", "../../x")]
    [InlineData("--region", "DEU")]
    [InlineData("--region", "D")]
    [InlineData("--region", "1A")]
    [InlineData("--region=Ü1")]
    public void Bad_command_lines_are_refused_with_a_message(params string[] args)
    {
        var error = Assert.Throws<ProgramOptionsException>(() => ProgramOptions.Parse(args));
        Assert.NotEmpty(error.Message);
    }
}
