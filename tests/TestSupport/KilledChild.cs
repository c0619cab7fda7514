using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelvane.TestSupport;

/// <summary>
/// Runs a writer program that prints the number of each step it completed, one per line, and kills it with
/// SIGKILL (no handler, no flush, no clean close) once it has printed enough, to check what reached its store.
/// </summary>
public static class KilledChild
{
    // Only a guard against a writer that hangs; the tests normally take well under it.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    /// <summary>How many steps the writer acknowledged before it died, and what it wrote to standard error.</summary>
    public static (int Acknowledged, string Errors) RunAndKill(string assemblyPath, int linesBeforeKill, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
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
