/*
 * Tests how workspace settings are loaded, saved and turned into base URLs. Get takes a cached
 * record first, then the shipped file, then the defaults, so a test must place its record or file
 * before the first call. Settings and symbols are linked: loading fills the ENVIRONMENT slot in
 * SymbolsManager, and saving switches custom symbols there. Ship writes into the test's temporary
 * folder, while ProgramFile finds the real files in the source tree.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Symbols;
using Kelvane.Framework.Tests.Cloud.Web;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.Cloud.Workspace;

public sealed class WorkspaceSettingsTests : WebTestBase
{
    [Fact]
    public void Without_a_record_or_a_file_the_defaults_are_used_and_cached()
    {
        var settings = Await(WorkspaceSettings.Get());
        Step(2);

        Assert.Equal((ENVIRONMENT.STAGE, "", 5000, 0, null), (settings.Environment, settings.LocalIP, settings.RequestTimeout,
            settings.CustomSymbols.Count, settings.BuildTeamName));
        Assert.Equal("https://stage.kelvane.invalid", settings.GetUrl());
        // The record is kept as an array of one object, and buildTeamName is missing from it
        // because it is null.
        Assert.Contains("\"data\":[{\"environment\":\"STAGE\",\"requestTimeout\":5000,\"customSymbols\":[],\"localIP\":\"\"}]",
            Preferences.GetString(WorkspaceSettings.CACHE_KEY, ""));
        // Loading the settings also set the environment symbol, although this test did not touch
        // SymbolsManager before.
        Assert.Equal("QB_STAGE", Await(SymbolsManager.Get()).GetDependentSymbol("ENVIRONMENT"));
    }

    /// <summary>
    /// Names match by exact case: "production" is not recognised and falls back to STAGE, without
    /// affecting the other fields of the record.
    /// </summary>
    [Theory]
    [InlineData("PRODUCTION", ENVIRONMENT.PRODUCTION)]
    [InlineData("production", ENVIRONMENT.STAGE)]
    [InlineData("LOCAL", ENVIRONMENT.LOCAL)]
    public void The_shipped_file_names_the_environment_exactly(string name, ENVIRONMENT expected)
    {
        Ship(WorkspaceSettings.FILE_PATH, "[{\"environment\":\"" + name + "\",\"requestTimeout\":250,\"buildTeamName\":\"blue\"}]");

        var settings = Await(WorkspaceSettings.Get());

        Assert.Equal((expected, 250, "blue"), (settings.Environment, settings.RequestTimeout, settings.BuildTeamName));
    }

    [Fact]
    public void The_shipped_settings_of_the_program_choose_production_hosts_that_never_resolve()
    {
        // Reads the program's own file, not a copy in the test folder, so editing the shipped
        // settings can break this test.
        var shipped = JSONNode.Parse(File.ReadAllText(ProgramFile(WorkspaceSettings.FILE_PATH)))![0].AsObject;

        var settings = new WorkspaceSettings(shipped);

        Assert.Equal(ENVIRONMENT.PRODUCTION, settings.Environment);
        Assert.Equal(5000, settings.RequestTimeout);
        // The .invalid top-level domain is reserved and does not resolve, so these settings cannot
        // reach a real host.
        Assert.EndsWith(".invalid", new Uri(settings.GetUrl()).Host);
        Assert.EndsWith(".invalid", new Uri(settings.GetUrl(ENVIRONMENT.STAGE)).Host);
        var symbols = JSONNode.Parse(File.ReadAllText(ProgramFile(SymbolsManager.FILE_PATH)))![0].AsObject;
        // The symbols file is maintained separately from the settings file, and both must name the
        // same environment.
        Assert.Equal("QB_PRODUCTION", symbols["dependentSymbols"]["ENVIRONMENT"].Value);
    }

    [Fact]
    public void A_cached_record_wins_over_the_file()
    {
        // Both sources are in place before Get runs; 42 comes from the cache and 250 from the
        // file, so the result shows which one won.
        DataCache.CacheOne(WorkspaceSettings.CACHE_KEY, new WorkspaceSettings { RequestTimeout = 42 }, -1, TIME_UNIT.Milliseconds, true);
        Ship(WorkspaceSettings.FILE_PATH, "[{\"requestTimeout\":250}]");

        Assert.Equal(42, Await(WorkspaceSettings.Get()).RequestTimeout);
    }

    [Theory]
    [InlineData(ENVIRONMENT.LOCAL, "", "http://:3000")]
    [InlineData(ENVIRONMENT.LOCAL, "10.0.0.2", "http://10.0.0.2:3000")]
    [InlineData(ENVIRONMENT.PRODUCTION, "", "https://api.kelvane.invalid")]
    public void Each_environment_has_its_base_url(ENVIRONMENT environment, string localIP, string url)
    {
        Assert.Equal(url, new WorkspaceSettings { LocalIP = localIP }.GetUrl(environment));
        // A value outside the known environments throws instead of falling back to a default host.
        Assert.Throws<InvalidOperationException>(() => new WorkspaceSettings().GetUrl((ENVIRONMENT)7));
        Assert.Equal("QB_PRODUCTION", new WorkspaceSettings { Environment = ENVIRONMENT.PRODUCTION }.GetEnvironmentSymbol());
    }

    [Fact]
    public void An_empty_team_name_is_left_out_and_an_empty_symbol_list_kept()
    {
        // The exact text also fixes the key order. An empty team name is treated like a missing
        // one.
        Assert.Equal("{\"environment\":\"STAGE\",\"requestTimeout\":5000,\"customSymbols\":[],\"localIP\":\"\"}",
            new WorkspaceSettings { BuildTeamName = "" }.ToJSON().ToString());
    }

    [Fact]
    public void Saving_a_map_of_custom_symbols_switches_them_and_keeps_their_names()
    {
        // Starts with A and C both listed as custom and switched on, so that the saved map can
        // keep one, drop one and add one.
        var settings = new WorkspaceSettings { CustomSymbols = ["A", "C"] };
        var symbols = Await(SymbolsManager.Get());
        symbols.AddIndependentSymbols(["A", "C"]);

        Await(settings.Save(JSONNode.Parse("{\"customSymbols\":{\"A\":true,\"B\":false}}")!.AsObject));

        // The map's keys become the new list of names, whatever their flag. A is true and stays
        // on, B is false and is listed but not switched on, and C is absent from the map and so
        // disappears from both lists.
        Assert.Equal(["A", "B"], settings.CustomSymbols);
        Assert.Equal(["A"], Await(SymbolsManager.Get()).IndependentSymbols);
    }

    private static void Ship(string name, string content)
    {
        // The folder belongs to this test's temporary root and may not exist yet.
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, name), content);
    }

    private static string ProgramFile(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder until it meets the solution file. The test must
        // therefore run from inside the source tree; elsewhere the climb runs out of parents and
        // fails on null.
        while (!File.Exists(Path.Combine(folder.FullName, "Kelvane.slnx")))
        {
            folder = folder.Parent!;
        }
        return Path.Combine(folder.FullName, "src", "Kelvane", "StreamingAssets", name);
    }
}
