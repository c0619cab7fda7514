using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelvane.TestSupport;

/// <summary>
/// Runs a child program that prints the number of each unit of work once it is done, kills it with SIGKILL
/// mid-burst, and tells how many units it acknowledged: the durability tests check the store against that.
/// </summary>
public static class KilledChild
{
    // Only a guard against a child that hangs; the tests normally take well under it.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    /// <summary>Runs the program's assembly with the arguments and kills it after <paramref name="linesBeforeKill"/> lines.</summary>
    public static (int Acknowledged, string Errors) Run(string assemblyPath, int linesBeforeKill, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assemblyPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        var last = -1;
        try
        {
            for (var lines = 0; lines < linesBeforeKill; lines++)
            {
                var read = process.StandardOutput.ReadLineAsync();
                if (!read.Wait(Guard) || read.Result is not { } line)
                {
                    break;
                }
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill sends SIGKILL on Unix: no handler, no flush, no clean close of the database.
            process.Kill();
            process.WaitForExit();
        }
        // Lines printed between the last read and the kill were acknowledged too.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        lock (errors)
        {
            return (last + 1, errors.ToString());
        }
    }
}
