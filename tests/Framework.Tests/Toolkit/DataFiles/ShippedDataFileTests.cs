/*
 * Tests that the JSON data files shipped with the game are checked on loading: a damaged part is
 * reported with its file and field, while the sound parts still load. Each test puts files in a
 * temporary folder, and Read loads them through StreamingAssets with the check that belongs to the
 * file. Settle turns the resulting promise into a value or a failure, and LogRecorder holds the
 * errors logged on the way. The constructor also stores a small shop catalogue in DataCache,
 * because the daily rewards check looks up category and product ids there.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Localization;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Symbols;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Toolkit.DataFiles;

/// <summary>
/// The test framework creates a new instance for each test and each row of DamagedFiles, so no row
/// sees the folder or the recorded errors of another.
/// </summary>
public sealed class ShippedDataFileTests : IDisposable
{
    /// <summary>
    /// These names serve three ways: as file names on disk, as the start of the expected errors,
    /// and as the patterns of the switch in Read, which is why they must be constants.
    /// </summary>
    private const string Shop = "shop_catalogue.json";
    private const string Daily = "daily_rewards.json";
    private const string Achievements = "achievements.json";
    private const string Banner = "cross_promotion_apps_banner_728_90_android.json";
    private const string App = "application.json";
    private const string Workspace = "workspace_settings.json";
    private const string Symbols = "symbols.json";
    /// <summary>
    /// Has no arm of its own in Read and takes the default one, where the text is loaded first and
    /// then parsed and checked by ReadChecked. A file name added here without an arm would be
    /// checked as translations.
    /// </summary>
    private const string Translations = "translations.json";

    /// <summary>
    /// A sound reward that names the one product in the cached catalogue. The damaged daily rewards
    /// rows put it first, so the bad entry is [1] in the error and "spell_spark" is the text that
    /// must survive.
    /// </summary>
    private const string Spark = """{"category_id":"spells","product_id":"spell_spark","quantity":1}""";
    /// <summary>
    /// A sound threshold with a prize, used where the damage lies elsewhere: in a missing bracket
    /// or a repeated key.
    /// </summary>
    private const string Kills = """{"value":10,"prize":{"category_id":"spells","product_id":"spell_spark","quantity":1}}""";
    /// <summary>
    /// A sound achievement placed beside a damaged one, so finding "Runner" proves that only the
    /// neighbour was affected. The space after the opening quotes is needed, since a quote directly
    /// there would be read as part of the delimiter.
    /// </summary>
    private const string Runs = """ "runs":{"name":"Runner","thresholds":[{"value":3}]} """;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists and the log is
    /// recording by the time the cache is set up.
    /// </summary>
    private readonly string _shipped = Directory.CreateTempSubdirectory("kelvane-files-").FullName;
    private readonly CacheRun _run;
    private readonly LogRecorder _log = new();

    public ShippedDataFileTests()
    {
        // The run is given the temporary folder, and files written there are the ones
        // StreamingAssets finds by their bare names.
        _run = new CacheRun(_shipped);
        // The player's catalogue as the cache holds it, which rewards must name.
        DataCache.StoreData(ShopCatalogue.CACHE_KEY, """
            {"data":[{"spells":{"category_id":"spells","products":[{"category_id":"spells","product_id":"spell_spark"}]}}],
             "lifetime":-1,"date":0}
            """);
    }

    public void Dispose()
    {
        // The folder goes last, after the run that was built on it has ended. The delete must be
        // recursive because the tests leave files inside.
        _log.Dispose();
        _run.Dispose();
        Directory.Delete(_shipped, recursive: true);
    }

    // file, content, the error the log must hold, then a part that must still load (none: the file fails whole)
    public static TheoryData<string, string, string, string?> DamagedFiles => new()
    {
        { Shop, "[{\"spells\":\n {\"category_id\" \"spells\"}}]", "shop_catalogue.json: is not valid JSON (line 2)", null },
        { Shop, " ", "shop_catalogue.json: is empty", null },
        { Shop, "[]", "shop_catalogue.json: holds no catalogue", null },
        { Shop, Catalogue("""{"level":0},{"product_id":"spell_frost"}"""), "shop_catalogue.json: spells.products[0].product_id is missing", "spell_frost" },
        { Shop, Catalogue("""{"product_id":"spell_spark"},{"product_id":"spell_frost","prices":{"coins":-150}}"""),
            "shop_catalogue.json: spells.spell_frost.prices.coins must be 0 or more", "spell_spark" },
        { Shop, Catalogue("""{"product_id":"spell_spark"},{"product_id":"spell_frost","level":"high"}"""),
            "shop_catalogue.json: spells.spell_frost.level must be a number", "spell_spark" },
        { Shop, Catalogue("""{"product_id":"spell_spark"},{"product_id":"spell_frost","level":7}"""),
            "shop_catalogue.json: spells.spell_frost.level must be from 0 to 3", "spell_spark" },
        { Shop, Catalogue("""{"product_id":"spell_spark"},{"product_id":"spell_frost","quantity":2.5}"""),
            "shop_catalogue.json: spells.spell_frost.quantity must be a whole number", "spell_spark" },
        { Shop, Catalogue("""{"product_id":"spell_spark","name":"First"},{"product_id":"spell_spark","name":"Second"}"""),
            "shop_catalogue.json: spells.spell_spark is repeated; only the first one is used", "First" },
        { Shop, """[{"boosts":{"products":[{"product_id":"magnet"}]},"spells":{"category_id":"spells","products":[{"product_id":"spell_spark"}]}}]""",
            "shop_catalogue.json: boosts.category_id is missing", "spell_spark" },
        { Shop, """[{"boosts":[],"spells":{"category_id":"spells","products":[{"product_id":"spell_spark"}]}}]""",
            "shop_catalogue.json: boosts must not be an empty list", "spell_spark" },
        { Daily, "[" + Spark + ",", "daily_rewards.json: is not valid JSON (line 1)", null },
        { Daily, "{}", "daily_rewards.json: must hold a list [...]", null },
        { Daily, "[" + Spark + ",{\"category_id\":\"spells\",\"product_id\":\"spell_spark\",\"quantity\":-100}]",
            "daily_rewards.json: [1].quantity must be 0 or more", "spell_spark" },
        { Daily, "[" + Spark + ",{\"category_id\":\"spells\",\"product_id\":\"spell_spark\",\"quantity\":\"lots\"}]",
            "daily_rewards.json: [1].quantity must be a number", "spell_spark" },
        { Daily, "[" + Spark + ",{\"category_id\":\"spells\",\"product_id\":\"spell_spark\"}]", "daily_rewards.json: [1].quantity is missing", "spell_spark" },
        { Daily, "[" + Spark + ",{\"product_id\":\"spell_spark\",\"quantity\":1}]", "daily_rewards.json: [1].category_id is missing", "spell_spark" },
        { Daily, "[" + Spark + ",{\"category_id\":\"spells\",\"product_id\":\"spell_ghost\",\"quantity\":1}]",
            "daily_rewards.json: [1].product_id \"spell_ghost\" is no product of the category spells", "spell_spark" },
        { Daily, "[" + Spark + ",{\"category_id\":\"hats\",\"product_id\":\"cap\",\"quantity\":1}]",
            "daily_rewards.json: [1].category_id \"hats\" is no category of the catalogue", "spell_spark" },
        { Achievements, "[{\"kills\":{\"thresholds\":[" + Kills + "]}", "achievements.json: is not valid JSON (line 1)", null },
        { Achievements, "[{\"kills\":{\"thresholds\":[{\"value\":-10}]}," + Runs + "}]",
            "achievements.json: kills.thresholds[0].value must be 0 or more", "Runner" },
        { Achievements, "[{\"kills\":{\"thresholds\":[{\"value\":1,\"prize\":{\"category_id\":\"spells\",\"product_id\":\"spell_spark\",\"quantity\":-5}}]}," + Runs + "}]",
            "achievements.json: kills.thresholds[0].prize.quantity must be 0 or more", "Runner" },
        { Achievements, "[{\"kills\":{\"thresholds\":[{\"value\":1,\"prize\":{\"category_id\":\"spells\",\"quantity\":1}}]}," + Runs + "}]",
            "achievements.json: kills.thresholds[0].prize.product_id is missing", "Runner" },
        { Achievements, "[{\"kills\":{\"name\":\"First\",\"thresholds\":[" + Kills + "]},\"kills\":{\"name\":\"Second\",\"thresholds\":[]}}]",
            "achievements.json: [0].kills is repeated; only the first one is used", "First" },
        { Achievements, "[{\"kills\":{\"name\":\"Hunter\"}," + Runs + "}]", "achievements.json: kills.thresholds is missing", "Runner" },
        { Banner, "[{\"slug\":\"tidewatch\"}", "cross_promotion_apps_banner_728_90_android.json: is not valid JSON (line 1)", null },
        { Banner, "[{\"name\":\"No slug\"},{\"slug\":\"tidewatch\",\"weight\":\"heavy\"},{\"slug\":\"lumen-drift\"}]",
            "cross_promotion_apps_banner_728_90_android.json: [1].weight must be a number", "lumen-drift" },
        { App, "[{\"slug\":\"kelvane\",\"buildNumber\":\"one\"}]", "application.json: [0].buildNumber must be a number", "kelvane" },
        { App, "[{\"slug\":\"kelvane\",\"modules\":{\"chests\":{\"nbSlots\":-1},\"shop\":{\"starting_inventory\":\"starting_pack\"}}}]",
            "application.json: [0].modules.chests.nbSlots must be 0 or more", "starting_pack" },
        { App, "[{\"slug\":\"kelvane\",\"modules\":{\"daily_reward\":{\"restore_price\":{\"coins\":{\"price\":-50},\"soft_currency\":{\"price\":9}}}}}]",
            "application.json: [0].modules.daily_reward.restore_price.coins.price must be 0 or more", "soft_currency" },
        { App, "[{\"name\":\"Kelvane\"}]", "application.json: [0].slug is missing", null },
        { Workspace, "[{\"environment\":\"PRODUCTION\",\"requestTimeout\":0}]", "workspace_settings.json: [0].requestTimeout must be 1 or more", "PRODUCTION" },
        { Workspace, "[{\"environment\":\"MOON\",\"requestTimeout\":5000}]",
            "workspace_settings.json: [0].environment must be one of STAGE, PRODUCTION, LOCAL", "5000" },
        { Symbols, "[{\"independentSymbols\":[1],\"dependentSymbols\":{\"ENVIRONMENT\":\"QB_PRODUCTION\"}}]",
            "symbols.json: [0].independentSymbols must hold only texts", "QB_PRODUCTION" },
        { Translations, "{\"menu\":{\"play\":{\"en\":\"Play\",\"fr\":4},\"level\":{\"en\":\"Level {0}\"}}}", "translations.json: menu.play.fr must be a text", "Level {0}" },
        { Translations, "{\"menu\":{\"play\":{\"en\":\"Play\"}}}}", "translations.json: is not valid JSON (line 1)", null },
    };

    /// <summary>
    /// A row with a null last column expects the whole file to be refused, as with broken JSON, an
    /// empty file or a missing application slug. In the other rows the last column is a piece of
    /// text from a sound part, such as "spell_spark" when spell_frost has level 7 and the range is
    /// 0 to 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_names_the_file_and_the_field_and_the_rest_still_loads(string file, string content, string error, string? kept)
    {
        // Written before the read, since the content is loaded and checked only when Read asks for
        // the file.
        File.WriteAllText(Path.Combine(_shipped, file), content);

        // Outcome hands back the failure instead of throwing it, so one test body can serve both
        // kinds of row. Read casts each result to JSONNode because some files load as arrays and
        // others as a single object.
        var (read, failure) = Settle.Outcome(Read(file));

        Assert.Contains(_log.Messages(BrennLog.LogType.Error), message => message.StartsWith(error, StringComparison.Ordinal));
        if (kept == null)
        {
            // Refusal can show in two ways, as a rejected promise or as a null result, and either
            // is accepted.
            Assert.True(failure is DataFileException || read == null, "the file should fail whole");
            return;
        }
        // Damage to one part must not reject the promise, even though an error was logged.
        Assert.Null(failure);
        // Searches the loaded data written back as text. For a repeated key the row looks for
        // "First", which proves that the earlier entry won.
        Assert.Contains(kept, read!.ToString());
    }

    [Fact]
    public void The_shipped_files_pass_their_checks_without_a_word()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets");
        // Replaces the one-product catalogue from the constructor with the shipped one, because
        // the shipped rewards are checked against the products in the cache. The file's text is
        // wrapped in the same data, lifetime and date fields that the constructor stores.
        DataCache.StoreData(ShopCatalogue.CACHE_KEY, "{\"data\":" + File.ReadAllText(Path.Combine(folder, Shop)) + ",\"lifetime\":-1,\"date\":0}");
        foreach (var file in new[] { Shop, Daily, Achievements, Banner, App, Workspace, Symbols, Translations })
        {
            File.Copy(Path.Combine(folder, file), Path.Combine(_shipped, file));
            // Value is used here rather than Outcome because these reads are expected to succeed.
            Assert.NotNull(Settle.Value(Read(file)));
        }

        // Checked after the loop, so an error from any of the eight files fails the test.
        Assert.Empty(_log.Messages(BrennLog.LogType.Error));
    }

    [Fact]
    public void A_file_that_cannot_be_read_says_so_once_however_often_it_is_asked_for()
    {
        // No file was written, so both reads find an empty folder.
        Settle.Outcome(Read(Daily));
        Settle.Outcome(Read(Daily));

        // Single fails on zero errors as well as on two, so the first read must report the problem
        // and the second must stay silent.
        Assert.StartsWith("daily_rewards.json: cannot be read: Cannot find ", Assert.Single(_log.Messages(BrennLog.LogType.Error)));
    }

    /// <summary>
    /// Wraps products, given as JSON objects separated by commas and without the list brackets, in
    /// one category. That fixes the start of the expected paths: the first product is
    /// spells.products[0] until its product_id is known, and spells.spell_frost once it is.
    /// </summary>
    private static string Catalogue(string products) => "[{\"spells\":{\"category_id\":\"spells\",\"products\":[" + products + "]}}]";

    // Each file read the way the service that owns it reads it.
    private static Promise<JSONNode?> Read(string file) => file switch
    {
        Shop => StreamingAssets.GetArray(file, check: ShopCatalogueFile.Check).Then(array => (JSONNode?)array),
        Daily => StreamingAssets.GetArray(file, check: DailyRewardsFile.Check).Then(array => (JSONNode?)array),
        Banner => StreamingAssets.GetArray(file, check: CrossPromotionFile.Check).Then(array => (JSONNode?)array),
        App => StreamingAssets.GetArray(file, check: ApplicationFile.Check).Then(array => (JSONNode?)array),
        Achievements => StreamingAssets.GetObject(file, check: AchievementsFile.Check).Then(json => (JSONNode?)json),
        Workspace => StreamingAssets.GetObject(file, check: WorkspaceSettingsFile.Check).Then(json => (JSONNode?)json),
        Symbols => StreamingAssets.GetObject(file, check: SymbolsFile.Check).Then(json => (JSONNode?)json),
        _ => StreamingAssets.GetFile(file).Then(text => (JSONNode?)StreamingAssets.ReadChecked(file, text, TranslationsFile.Check)),
    };
}
