using System.Diagnostics;
using System.Globalization;
using Kelvane.Scenes;

namespace Kelvane.Bench.Startup;

/// <summary>
/// Start-up to the first frame: the built program, started fresh, steps one headless frame of the game scene in
/// a new data folder and exits. The same program printing its usage and exiting is the floor of the runtime alone.
/// The windowed measure runs the program to its first drawn frame in the window, paired run by run with a bare
/// Raylib-cs program (this bench) opening the same window, and reports the median of the pairs' ratios.
/// </summary>
public static class StartupTime
{
    public const string Command = "startup";
    public const string WindowedCommand = "window-startup";

    private const double WindowedGoalRatio = 2.0;

    private const double GoalSeconds = 0.35;

    public static int Run(int runs)
    {
        if (FindProgram() is not { } program)
        {
            return 1;
        }

        var dataFolders = Directory.CreateTempSubdirectory("kelvane-startup-");
        string[] FirstFrame() => ["--headless", "--frames", "1", "--scene", GameScene.Name, "--data-dir", dataFolders.CreateSubdirectory(Guid.NewGuid().ToString("N")).FullName];
        double floor;
        double firstFrame;
        try
        {
            // One start of each first, so both measure a warm disk cache.
            Time(program, "--help");
            Time(program, FirstFrame());
            floor = Median(runs, () => Time(program, "--help"));
            firstFrame = Median(runs, () => Time(program, FirstFrame()));
        }
        finally
        {
            dataFolders.Delete(recursive: true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up, median of {runs}: first frame {firstFrame:F3} s (goal {GoalSeconds:F2} s, {firstFrame / GoalSeconds:F2}x), runtime floor {floor:F3} s"));
        return 0;
    }

    public static int RunWindowed(int pairs)
    {
        if (FindProgram() is not { } program)
        {
            return 1;
        }
        var bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Kelvane.Bench.exe" : "Kelvane.Bench");
        var dataFolders = Directory.CreateTempSubdirectory("kelvane-window-startup-");
        string[] FirstDrawnFrame() => ["--frames", "1", "--scene", GameScene.Name, "--data-dir", dataFolders.CreateSubdirectory(Guid.NewGuid().ToString("N")).FullName];
        var games = new List<double>();
        var bares = new List<double>();
        try
        {
            Time(program, FirstDrawnFrame());
            Time(bench, BareWindow.Command);
            for (var i = 0; i < pairs; i++)
            {
                games.Add(Time(program, FirstDrawnFrame()));
                bares.Add(Time(bench, BareWindow.Command));
            }
        }
        finally
        {
            dataFolders.Delete(recursive: true);
        }

        var ratio = games.Zip(bares, (game, bare) => game / bare).Order().ElementAt(pairs / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"windowed start-up, {pairs} pairs: game {games.Order().ElementAt(pairs / 2):F3} s, bare window {bares.Order().ElementAt(pairs / 2):F3} s (medians); median ratio {ratio:F2}x (goal {WindowedGoalRatio:F1}x)"));
        return 0;
    }

    private static string? FindProgram()
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Kelvane.exe" : "Kelvane");
        if (File.Exists(program))
        {
            return program;
        }
        Console.Error.WriteLine($"The program is not beside the bench: {program}");
        return null;
    }

    private static double Median(int runs, Func<double> measure)
    {
        var times = Enumerable.Range(0, runs).Select(_ => measure()).Order().ToArray();
        return times[times.Length / 2];
    }

    private static double Time(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        output.Wait();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The program exited with {process.ExitCode}: {errors.Result}");
        }

        return seconds;
    }
}
