/*
 * Checks how settings assets are read from JSON files into plain objects, and what happens when a
 * file is missing or broken. The tests write JSON into a temporary folder through Write, then ask
 * the loader for it by resource path and compare fields, object identity and log text. The loader
 * writes its errors into an in-memory log, so a silent fallback can be told from a reported one.
 * The last test goes through the static facade instead, which needs a context with a logger and a
 * resources folder before its first load.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Settings;
using Kelvane.Engine.Tests.Storage;

namespace Kelvane.Engine.Tests.Settings;

public sealed class SettingsAssetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so files, cached assets and log lines do not
    /// leak from one case to the next.
    /// </summary>
    private readonly TempFolder _resources = new();
    private readonly StringWriter _log = new();
    private readonly SettingsAssetLoader _loader;

    public SettingsAssetsTests() => _loader = new SettingsAssetLoader(_resources.Path, new Logger(_log));

    /// <summary>
    /// Quiet is the zero value and so the default; reading Loud proves that the name in the file
    /// was parsed.
    /// </summary>
    public enum Mode
    {
        Quiet,
        Loud,
    }

    [Fact]
    public void An_asset_is_read_by_resource_path_with_fields_enums_and_any_name_case()
    {
        // The text bends strict JSON in several ways at once: a comment, a trailing comma, an
        // escaped letter, and names whose case differs from the fields, such as "title" for Title.
        Write("Console/TagSettings", """
            {
              // authored by hand
              "title": "Caf\u00e9 <b>",
              "Ratio": 0.25,
              "mode": "Loud",
              "enabledSources": [1, 3],
            }
            """);

        var asset = _loader.Load<TagSettings>("Console/TagSettings");

        Assert.NotNull(asset);
        Assert.Equal("Café <b>", asset.Title);
        Assert.Equal(0.25f, asset.Ratio);
        Assert.Equal(Mode.Loud, asset.Mode);
        Assert.Equal([1, 3], asset.EnabledSources);
        // A second load returns the same object, so a change made to a loaded asset is seen by
        // every later caller of that path.
        Assert.Same(asset, _loader.Load<TagSettings>("Console/TagSettings"));
    }

    [Fact]
    public void A_missing_asset_gives_null_or_the_defaults_without_a_log_line()
    {
        Assert.Null(_loader.Load<TagSettings>("Nowhere/Missing"));
        var fallback = _loader.LoadOrDefault<TagSettings>("Nowhere/Missing");
        Assert.Equal("untitled", fallback.Title);
        Assert.Equal(string.Empty, _log.ToString());
    }

    [Theory]
    [InlineData("{ \"title\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Ratio\": \"many\" }")]
    public void A_broken_asset_logs_an_error_and_falls_back(string text)
    {
        Write("Broken", text);

        Assert.Null(_loader.Load<TagSettings>("Broken"));
        Assert.Equal("untitled", _loader.LoadOrDefault<TagSettings>("Broken").Title);
        Assert.Contains("[Error] Settings asset \"Broken\"", _log.ToString());
    }

    [Fact]
    public void An_asset_read_ahead_is_what_its_first_load_gives_and_is_kept()
    {
        Write("Ahead/Asset", "{ \"title\": \"read ahead\" }");

        _loader.Preload<TagSettings>("Ahead/Asset");
        // Reading ahead twice must neither fail nor replace what the first call started.
        _loader.Preload<TagSettings>("Ahead/Asset");
        var asset = _loader.Load<TagSettings>("Ahead/Asset");

        Assert.Equal("read ahead", asset?.Title);
        Assert.Same(asset, _loader.Load<TagSettings>("Ahead/Asset"));
        Assert.Null(_loader.Load<TagSettings>("Ahead/Missing"));
        Assert.Equal(string.Empty, _log.ToString());
    }

    [Theory]
    [InlineData("{ \"title\": ")]
    [InlineData("null")]
    public void A_broken_asset_read_ahead_is_logged_once_by_the_load_that_takes_it(string text)
    {
        Write("Broken", text);

        _loader.Preload<TagSettings>("Broken");
        // Reading ahead stays silent even when the text is broken; the error belongs to the load
        // that collects the result.
        Assert.Equal(string.Empty, _log.ToString());
        Assert.Null(_loader.Load<TagSettings>("Broken"));

        // Exactly one line may match, so an error logged by both the preload and the load would
        // fail here.
        Assert.Single(_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("[Error] Settings asset \"Broken\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Numbers_are_read_the_same_whatever_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        // French writes 1.5 as "1,5", so parsing or formatting with the thread's culture would
        // break one of the two assertions.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            Write("Numbers", "{ \"ratio\": 1.5 }");
            Assert.Equal(1.5f, _loader.Load<TagSettings>("Numbers")!.Ratio);
            // Fields are written under their own names in declaration order, the enum by name and
            // the untouched list as [].
            Assert.Equal("{\"Title\":\"untitled\",\"Ratio\":0.5,\"Mode\":\"Quiet\",\"EnabledSources\":[]}",
                System.Text.Json.JsonSerializer.Serialize(new TagSettings { Ratio = 0.5f }, EngineJson.Options));
        }
        finally
        {
            // The thread goes back to the runner, so its culture has to be restored even when an
            // assertion throws.
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_facade_reads_from_the_folder_it_is_given()
    {
        using var context = EngineContext.CreateForTests();
        context.SetService(new Logger(TextWriter.Null));
        Write("Facade/Asset", "{ \"title\": \"from disk\" }");

        SettingsAssets.UseResourcesFolder(_resources.Path);

        Assert.Equal("from disk", SettingsAssets.Load<TagSettings>("Facade/Asset")?.Title);
        Assert.Equal("untitled", SettingsAssets.LoadOrDefault<TagSettings>("Facade/Other").Title);
    }

    public void Dispose() => _resources.Dispose();

    private void Write(string resourcePath, string text)
    {
        // Asking the loader for the path keeps the tests free of its file naming. The parent
        // folder is made first because a resource path may contain folders, as
        // "Console/TagSettings" does.
        var file = _loader.FilePathOf(resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public sealed class TagSettings
    {
        /// <summary>
        /// This initial value is how the tests recognise an object that was built from defaults and
        /// not from a file.
        /// </summary>
        public string Title = "untitled";
        public float Ratio;
        public Mode Mode;
        public List<int> EnabledSources = [];
    }
}
