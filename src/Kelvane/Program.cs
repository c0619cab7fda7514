using System.Runtime;
using Kelvane.Tools;

namespace Kelvane;

public static class Program
{
    /// <summary>Exit code for a command line the program cannot run with.</summary>
    public const int UsageExitCode = 2;

    private const string StartupProfile = "startup.jitprofile";

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The methods the last start compiled are compiled again ahead of need on a spare core; where the
        // program's folder cannot be written the runtime simply goes without.
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(StartupProfile);
        if (args.Length > 0 && args[0] == ToolsCommand.CommandWord)
        {
            return new ToolsCommand(Console.Out, Console.Error).Run(args[1..]);
        }
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (ProgramOptionsException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        return new GameHost(options).Run();
    }
}
