using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;
using PurchaseWriterProgram = Kelvane.PurchaseWriter.Program;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class KilledPurchaseTests : IDisposable
{
    private const int PurchasesBeforeKill = 150;
    // Only a guard against a writer that hangs; the test normally takes well under it.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-purchases-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_purchase_killed_at_any_moment_leaves_its_payment_and_its_grant_both_stored_or_neither()
    {
        var data = Path.Combine(_root, "data");
        var assets = Path.Combine(_root, "assets");
        ShopFixture.WriteStreamingAssets(assets);

        var (acknowledged, errors) = RunWriterAndKillIt(data, assets);

        Assert.True(acknowledged >= PurchasesBeforeKill, $"the writer acknowledged only {acknowledged} purchases: {errors}");
        using var context = new EngineContext();
        context.SetService(new EngineStorage(new DataFolders(data, assets)));
        context.MakeCurrent();
        var owned = Product(PurchaseWriterProgram.CategoryId, PurchaseWriterProgram.ProductId).Quantity;
        // The purchase in flight at the kill may have landed too, but never half of it.
        Assert.InRange(owned, acknowledged, acknowledged + 1);
        Assert.Equal(PurchaseWriterProgram.StartingCoins - owned * PurchaseWriterProgram.Price, Balance(CURRENCY.COINS));
    }

    /// <summary>Starts the writer, kills it with SIGKILL mid-burst and returns how many purchases it acknowledged.</summary>
    private static (int Acknowledged, string Errors) RunWriterAndKillIt(string data, string assets)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PurchaseWriterProgram).Assembly.Location);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(assets);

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
            for (var lines = 0; lines < PurchasesBeforeKill; lines++)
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
            // SIGKILL on Unix: no handler, no flush, no clean close of the database.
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
