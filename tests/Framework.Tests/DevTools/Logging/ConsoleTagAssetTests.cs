/*
 * Checks where BrennLog gets its switches: from a JSON settings asset, from defaults if there is
 * none, and from the assets shipped for debug and release. The first two tests choose a resources
 * folder and then set the static consoleTagEnablerObject to null, so that the next read loads from
 * that folder. Dispose clears it again, because switches loaded here would otherwise stay in use
 * after the folder is gone.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;
using Kelvane.Framework.Services.DevTools.Logging;
using static Kelvane.Framework.Services.DevTools.Logging.BrennLog;

namespace Kelvane.Framework.Tests.DevTools.Logging;

public sealed class ConsoleTagAssetTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly string _resources = Directory.CreateTempSubdirectory("kelvane-resources-").FullName;

    public void Dispose()
    {
        consoleTagEnablerObject = null;
        _context.Dispose();
        Directory.Delete(_resources, recursive: true);
    }

    [Fact]
    public void The_switches_are_read_from_the_settings_asset_at_the_first_plain_message()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Console"));
        // The path below the resources folder and the file name form the asset's name,
        // "Console/ConsoleTagEnablerObject"; sources are written by name.
        File.WriteAllText(
            Path.Combine(_resources, "Console", "ConsoleTagEnablerObject.json"),
            """{ "TagsEnabled": [ { "source": "Shop", "enabled": true }, { "source": "Ads", "enabled": false } ], "CustomTagsEnabled": false }""");
        SettingsAssets.UseResourcesFolder(_resources);
        consoleTagEnablerObject = null;
        // Reading the property for this argument already loads the asset. Being non-null, it also
        // keeps the recorder from installing its own switches with every source on.
        using var log = new LogRecorder(consoleTagEnablerObject);

        BrennLog.Log(LogSource.Shop, "on");
        BrennLog.Log(LogSource.Ads, "off");
        BrennLog.Log("custom", "off too");

        Assert.Equal([(LogType.Log, "on", "shop")], log.Entries);
    }

    [Fact]
    public void Without_an_asset_every_source_is_off_and_free_tags_are_on()
    {
        // The folder is empty, so the property has to supply a default object instead of null.
        SettingsAssets.UseResourcesFolder(_resources);
        consoleTagEnablerObject = null;

        Assert.False(consoleTagEnablerObject.IsTagEnabled(LogSource.Brenn));
        Assert.True(consoleTagEnablerObject.AreCustomTagsEnabled());
    }

    [Theory]
    [InlineData("ConsoleTagEnablerObject", true)]
    [InlineData("ConsoleTagEnablerObject.Release", false)]
    public void The_program_ships_the_framework_sources_on_in_debug_builds_and_off_in_release_builds(string asset, bool on)
    {
        SettingsAssets.UseResourcesFolder(Path.Combine(AppContext.BaseDirectory, "ShippedResources"));

        // Loaded by name, without touching the static switches, so both variants can be checked in
        // whichever build runs the tests.
        var shipped = SettingsAssets.Load<ConsoleTagEnablerObject>("Console/" + asset);

        Assert.NotNull(shipped);
        Assert.All(Enum.GetValues<LogSource>(), source => Assert.Equal(on, shipped.IsTagEnabled(source)));
    }
}
