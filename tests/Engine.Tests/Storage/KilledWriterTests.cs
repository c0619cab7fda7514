/*
 * Checks that stored data survives a writer process that is killed in the middle of its work.
 * KilledChild runs the writer program on a temporary folder and reports how many writes were
 * acknowledged; the test then opens the same folder and looks for them. Keys and values are
 * computed by the writer's own methods, so both sides agree on them.
 */
using System.Globalization;
using Kelvane.Engine.Storage;
using StoreWriterProgram = Kelvane.StoreWriter.Program;

namespace Kelvane.Engine.Tests.Storage;

public sealed class KilledWriterTests
{
    /// <summary>
    /// A lower bound: the writer may get further before it dies, so the tests go by the number
    /// actually acknowledged.
    /// </summary>
    private const int LinesBeforeKill = 200;

    private static readonly string Writer = typeof(StoreWriterProgram).Assembly.Location;

    [Fact]
    public void Every_write_acknowledged_before_a_kill_is_there_after_reopening()
    {
        using var folder = new TempFolder();
        var (acknowledged, errors) = KilledChild.Run(Writer, LinesBeforeKill, folder.Path);

        Assert.True(acknowledged >= LinesBeforeKill, $"the writer acknowledged only {acknowledged} writes: {errors}");
        using var store = PreferenceStore.OpenIn(folder.Path);
        // Only acknowledged writes are checked, since one still in flight may or may not have
        // landed.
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
        var (acknowledged, errors) = KilledChild.Run(Writer, LinesBeforeKill, folder.Path, StoreWriterProgram.PurchasesMode);

        Assert.True(acknowledged >= LinesBeforeKill, $"the writer acknowledged only {acknowledged} purchases: {errors}");
        using var store = PreferenceStore.OpenIn(folder.Path);
        var owned = int.Parse(store.GetString(StoreWriterProgram.OwnedKey), CultureInfo.InvariantCulture);
        // The purchase in flight at the kill may have landed too, but never half of it.
        Assert.InRange(owned, acknowledged, acknowledged + 1);
        // Balance and count must tell the same story: with 200 owned, exactly 200 prices are gone.
        // A payment stored without its grant, or the reverse, breaks this equation.
        Assert.Equal(StoreWriterProgram.StartingBalance - owned * StoreWriterProgram.Price, store.GetInt(StoreWriterProgram.WalletKey, -1));
        // Purchases are numbered from 0, so with 200 owned the last text is number 199 and number
        // 200 must not exist.
        Assert.Equal(StoreWriterProgram.TextValue(owned - 1), store.GetString(StoreWriterProgram.TextKey(owned - 1), "<missing>"));
        Assert.False(store.HasKey(StoreWriterProgram.TextKey(owned)));
    }
}
