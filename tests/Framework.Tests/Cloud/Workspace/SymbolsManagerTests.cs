/*
 * Tests SymbolsManager, which keeps a list of independent symbols and a set of named slots with
 * one dependent symbol each. Some tests work on an instance directly; others load through Get,
 * which looks in the cache before the shipped file. The web test base supplies a private
 * StreamingAssets folder, so files written here belong to one test.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Symbols;
using Kelvane.Framework.Tests.Cloud.Web;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Workspace;

public sealed class SymbolsManagerTests : WebTestBase
{
    [Theory]
    [InlineData("{\"independentSymbols\":[\"QB_IAP\",\"QB_SHARED_DATA\"],\"dependentSymbols\":{\"ENVIRONMENT\":\"QB_STAGE\"}}", "QB_IAP;QB_SHARED_DATA;QB_STAGE")]
    [InlineData("{\"dependentSymbols\":{\"ENVIRONMENT\":\"QB_STAGE\"}}", "QB_STAGE")]
    [InlineData("{\"independentSymbols\":[\"QB_IAP\"]}", "QB_IAP")]
    [InlineData("{}", null)]
    public void The_symbol_line_joins_both_parts(string json, string? line)
    {
        // Independent symbols come first and slot symbols after them, joined by semicolons. With
        // neither, the line is null rather than an empty string.
        Assert.Equal(line, new SymbolsManager(JSONNode.Parse(json)!.AsObject).GetSymbolLine());
    }

    [Fact]
    public void A_set_read_from_the_file_is_cached_by_that_read_and_then_wins_over_the_file()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, SymbolsManager.FILE_PATH), "[{\"independentSymbols\":[\"X\"]}]");

        Assert.Equal(["X"], Await(SymbolsManager.Get()).IndependentSymbols);
        // The file now says Y, but the first Get has already cached X, so the next one does not
        // see the change.
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, SymbolsManager.FILE_PATH), "[{\"independentSymbols\":[\"Y\"]}]");
        Assert.Equal(["X"], Await(SymbolsManager.Get()).IndependentSymbols);
    }

    [Fact]
    public void An_unreadable_file_gives_an_empty_saved_set()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, SymbolsManager.FILE_PATH), "[{broken");

        // Broken JSON does not reject the promise: the caller gets an empty set, and that set is
        // stored under the cache key as well.
        var symbols = Await(SymbolsManager.Get());

        Assert.Empty(symbols.IndependentSymbols);
        Assert.True(Preferences.HasKey(SymbolsManager.CACHE_KEY));
    }

    [Fact]
    public void Symbols_are_kept_once_slots_are_removed_by_an_empty_symbol_and_a_repeated_name_fails_before_any_change()
    {
        var symbols = new SymbolsManager();
        symbols.AddIndependentSymbol("A");
        symbols.AddIndependentSymbol("A");
        // Removing a symbol that was not added does nothing.
        symbols.RemoveIndependentSymbol("B");
        symbols.SetDependentSymbol("ENVIRONMENT", "QB_STAGE");
        // An empty symbol clears the slot, and reading a cleared slot gives an empty string, not
        // null.
        symbols.SetDependentSymbol("ENVIRONMENT", "");

        Assert.Equal(["A"], symbols.IndependentSymbols);
        Assert.Equal("", symbols.GetDependentSymbol("ENVIRONMENT"));
        // The repeat is found before anything is added, so not even the first B remains, as the
        // last assertion confirms.
        Assert.Throws<ArgumentException>(() => symbols.AddIndependentSymbols(["B", "B"]));
        Assert.Throws<ArgumentNullException>(() => symbols.AffectIndependentSymbols(null!));
        Assert.Equal(["A"], symbols.IndependentSymbols);
    }
}
