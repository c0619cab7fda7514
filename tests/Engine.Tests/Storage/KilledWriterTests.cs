using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelvane.Engine.Storage;
using StoreWriterProgram = Kelvane.StoreWriter.Program;

namespace Kelvane.Engine.Tests.Storage;

public sealed class KilledWriterTests
{
    private const int LinesBeforeKill = 200;
    // Only a guard against a writer that hangs; the test normally takes well under it.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    [Fact]
    public void Every_write_acknowledged_before_a_kill_is_there_after_reopening()
    {
        using var folder = new TempFolder();
        var (acknowledged, errors) = RunWriterAndKillIt(folder.Path);

        Assert.True(acknowledged >= LinesBeforeKill, $"the writer acknowledged only {acknowledged} writes: {errors}");
        using var store = PreferenceStore.OpenIn(folder.Path);
        for (var i = 0; i < acknowledged; i++)
        {
            Assert.Equal(StoreWriterProgram.TextValue(i), store.GetString(StoreWriterProgram.TextKey(i), "<missing>"));
            Assert.Equal(i, store.GetInt(StoreWriterProgram.NumberKey(i), -1));
        }
    }

    [Fact]
    public void A_purchase_killed_at_any_moment_leaves_its_payment_and_its_grant_both_stored_or_neither()
    {
        using var folder = new TempFolder();
        var (acknowledged, errors) = RunWriterAndKillIt(folder.Path, StoreWriterProgram.PurchasesMode);

        Assert.True(acknowledged >= LinesBeforeKill, $"the writer acknowledged only {acknowledged} purchases: {errors}");
        using var store = PreferenceStore.OpenIn(folder.Path);
        var owned = int.Parse(store.GetString(StoreWriterProgram.OwnedKey), CultureInfo.InvariantCulture);
        // The purchase in flight at the kill may have landed too, but never half of it.
        Assert.InRange(owned, acknowledged, acknowledged + 1);
        Assert.Equal(StoreWriterProgram.StartingBalance - owned * StoreWriterProgram.Price, store.GetInt(StoreWriterProgram.WalletKey, -1));
        Assert.Equal(StoreWriterProgram.TextValue(owned - 1), store.GetString(StoreWriterProgram.TextKey(owned - 1), "<missing>"));
        Assert.False(store.HasKey(StoreWriterProgram.TextKey(owned)));
    }

    /// <summary>Starts the writer, kills it with SIGKILL mid-burst and returns how many writes it acknowledged.</summary>
    private static (int Acknowledged, string Errors) RunWriterAndKillIt(string dataFolder, string? mode = null)
    {
        var writer = typeof(StoreWriterProgram).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(dataFolder);
        if (mode != null)
        {
            start.ArgumentList.Add(mode);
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
            for (var lines = 0; lines < LinesBeforeKill; lines++)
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
