/*
 * Entry point of the bench program: the first argument picks either one of the custom measuring
 * commands, whose result becomes the exit code, or, when none matches, BenchmarkDotNet's own
 * switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Kelvane.Bench.Game;
using Kelvane.Bench.Startup;

namespace Kelvane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ContentCheck.Command)
        {
            // Reads an optional positional number: with only "20" after the command, lastLevel is
            // 20, maxTries 10 and seed 1. Text that is not an integer throws.
            int Option(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
            return ContentCheck.Run(lastLevel: Option(1, 50), maxTries: Option(2, 10), seed: Option(3, 1));
        }
        if (args.Length > 0 && args[0] == FrameStats.Command)
        {
            // The command's own name is cut off, so Run sees only its options.
            return FrameStats.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == WindowFps.Command)
        {
            return WindowFps.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == StartupTime.Command)
        {
            return StartupTime.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10);
        }
        if (args.Length > 0 && args[0] == StartupTime.WindowedCommand)
        {
            return StartupTime.RunWindowed(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10);
        }
        if (args.Length > 0 && args[0] == BareWindow.Command)
        {
            return BareWindow.Run();
        }
        // Gets the arguments whole, so BenchmarkDotNet's options such as filters work as usual.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
