namespace Kelvane.Tests;

public class ProgramTests
{
    [Fact]
    public void Program_runs_to_an_exit_code_of_zero()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "1"]));
    }
}
