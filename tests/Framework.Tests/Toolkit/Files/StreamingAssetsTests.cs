/*
 * Checks reading of the JSON, text, bytes and asset bundles that ship with the application,
 * through the static StreamingAssets. The constructor builds a temporary folder tree and puts an
 * EngineStorage for it into Context, so the tests must ship their files under _shipped to have
 * them found. A typical test ships files, asks for one, calls Step to run a frame, then inspects
 * the settled promise through PromiseAssert. The cases cover how the environment changes a file
 * name, how failures are reported, and that writes and names pointing elsewhere leave the shipped
 * files out of reach.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings;

namespace Kelvane.Framework.Tests.Toolkit.Files;

public sealed class StreamingAssetsTests : EngineTestBase
{
    /// <summary>
    /// A new instance is built for each test case, so every case gets its own root folder and no
    /// shipped file leaks into the next one.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kelvane-assets-").FullName;
    private readonly string _shipped;

    public StreamingAssetsTests()
    {
        _shipped = Path.Combine(_root, "StreamingAssets");
        Directory.CreateDirectory(_shipped);
        // The data folder and the shipped folder are siblings under the root, which lets a test
        // tell a write to one from a change in the other. Only the shipped folder is created here.
        Context.SetService(new EngineStorage(new DataFolders(Path.Combine(_root, "data"), _shipped)));
    }

    public override void Dispose()
    {
        // The base is torn down first, while the folders its storage points at still exist; the
        // tree is deleted afterwards.
        base.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Outside production a name gains the environment as a prefix, such as STAGE_, while some
    /// names are shared and stay as they are. The shared names are matched by exact case:
    /// symbols.json is left alone, but Symbols.json becomes STAGE_Symbols.json. The picture under
    /// medias also keeps its path.
    /// </summary>
    [Theory]
    [InlineData("shop_catalogue.json", ENVIRONMENT.STAGE, "STAGE_shop_catalogue.json")]
    [InlineData("shop_catalogue.json", ENVIRONMENT.LOCAL, "LOCAL_shop_catalogue.json")]
    [InlineData("shop_catalogue.json", ENVIRONMENT.PRODUCTION, "shop_catalogue.json")]
    [InlineData("workspace_settings.json", ENVIRONMENT.STAGE, "workspace_settings.json")]
    [InlineData("symbols.json", ENVIRONMENT.LOCAL, "symbols.json")]
    [InlineData("medias/picture.png", ENVIRONMENT.STAGE, "medias/picture.png")]
    [InlineData("Symbols.json", ENVIRONMENT.STAGE, "STAGE_Symbols.json")]
    public void Names_carry_the_environment_outside_production_unless_shared(string path, ENVIRONMENT environment, string expected) =>
        Assert.Equal(expected, StreamingAssets.GetStreamingAssetPath(path, environment));

    [Fact]
    public void A_read_settles_in_the_next_frame_with_the_file_of_the_environment()
    {
        // Both variants are shipped with different content, so picking the wrong file shows up as
        // a wrong name instead of a missing file.
        Ship("STAGE_shop_catalogue.json", "[{\"name\":\"stage\"}]");
        Ship("shop_catalogue.json", "[{\"name\":\"production\"}]");

        var stage = StreamingAssets.GetObject("shop_catalogue.json", ENVIRONMENT.STAGE);
        var production = StreamingAssets.GetObject("shop_catalogue.json", ENVIRONMENT.PRODUCTION);
        // Even a file that exists is not delivered within the call: the promise stays pending
        // until Step runs the next frame.
        Assert.Equal(PromiseState.Pending, stage.State);
        Step();

        // The file holds an array, and GetObject hands back the object inside it, so the name can
        // be read directly.
        Assert.Equal("stage", PromiseAssert.Resolved(stage)!["name"].Value);
        Assert.Equal("production", PromiseAssert.Resolved(production)!["name"].Value);
    }

    [Fact]
    public void A_missing_file_rejects_naming_the_file_that_was_looked_for()
    {
        var missing = StreamingAssets.GetArray("achievements.json", ENVIRONMENT.STAGE);
        Step();

        var error = Assert.IsType<FileNotFoundException>(PromiseAssert.Rejected(missing));
        // The message carries the prefixed name, not the one asked for, and joins it to the folder
        // with a forward slash.
        Assert.Equal("Cannot find " + _shipped + "/STAGE_achievements.json.", error.Message);
    }

    /// <summary>
    /// An empty array, a bare object and an array of numbers are all valid JSON, so the promise
    /// resolves with null; rejection is kept for missing or malformed files.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,2]")]
    public void Files_without_an_object_in_an_array_give_none(string content)
    {
        Ship("daily_rewards.json", content);

        var result = StreamingAssets.GetObject("daily_rewards.json", ENVIRONMENT.PRODUCTION);
        Step();

        Assert.Null(PromiseAssert.Resolved(result));
    }

    [Fact]
    public void Malformed_json_rejects_naming_the_file_and_the_line()
    {
        Ship("application.json", "[\n  {\"a\": 1,\n   \"b\" 2}\n]");

        var result = StreamingAssets.GetArray("application.json", ENVIRONMENT.PRODUCTION);
        Step();

        var error = Assert.IsType<DataFileException>(PromiseAssert.Rejected(result));
        Assert.StartsWith("application.json: is not valid JSON (line 3)", error.Message);
    }

    [Fact]
    public void Saving_and_removing_never_touch_the_shipped_files()
    {
        const string content = "[{\"version\":1}]";
        Ship("application.json", content);
        var replacement = new JSONObject();
        replacement.Add("version", 2);

        // The save, the write and the removal all run before the read, so the read would show
        // version 2, an empty array or a missing file if any of them reached the shipped copy.
        StreamingAssets.SaveObject("application.json", replacement, ENVIRONMENT.PRODUCTION);
        StreamingAssets.WriteFile("application.json", "[]", ENVIRONMENT.PRODUCTION);
        StreamingAssets.RemoveFile("application.json");
        var read = StreamingAssets.GetObject("application.json", ENVIRONMENT.PRODUCTION);
        Step();

        Assert.Equal(1, PromiseAssert.Resolved(read)!["version"].AsInt);
        Assert.Equal(content, File.ReadAllText(Path.Combine(_shipped, "application.json")));
        // The lookup gives null although application.json is present in the shipped folder, so it
        // does not report shipped files.
        Assert.Null(StreamingAssets._getFilePath("application.json"));
    }

    [Theory]
    [InlineData("../secret.json")]
    [InlineData("medias/../../secret.json")]
    [InlineData("/tmp/secret.json")]
    [InlineData("http://example.com/secret.json")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        // The file really exists one level above the shipped folder, so "../secret.json" points at
        // something readable. The ArgumentException therefore comes from the name being refused
        // and not from a missing file.
        File.WriteAllText(Path.Combine(_root, "secret.json"), "[{}]");

        var text = StreamingAssets.GetFile(name, ENVIRONMENT.PRODUCTION);
        var bundle = StreamingAssets.GetAssetBundle(name);

        // No Step comes before these checks, unlike in the missing file test, where the rejection
        // is looked at a frame later.
        Assert.IsType<ArgumentException>(PromiseAssert.Rejected(text));
        Assert.IsType<ArgumentException>(PromiseAssert.Rejected(bundle));
    }

    [Fact]
    public void Bytes_and_bundles_are_read_from_the_folder()
    {
        var picture = new Texture2D(2, 3).EncodeToPNG();
        Ship("medias/pack/logo.png", picture);
        Ship("medias/pack/notes.txt", "hello");

        var bytes = StreamingAssets.GetFileBytes("medias/pack/logo.png");
        // A bundle is named by a folder, and the files in it are its assets. They are found with
        // or without the extension and in any case: "logo", "logo.png" and "LOGO" all reach the
        // picture. Asking for a text file as a texture gives null, while a folder that does not
        // exist rejects the promise.
        var bundle = StreamingAssets.GetAssetBundle("medias/pack");
        var missing = StreamingAssets.GetAssetBundle("medias/none");
        Step();

        Assert.Equal(picture, PromiseAssert.Resolved(bytes));
        var loaded = PromiseAssert.Resolved(bundle);
        Assert.True(loaded.Contains("logo"));
        Assert.Equal((2, 3), (loaded.LoadAsset<Texture2D>("logo.png")!.Width, loaded.LoadAsset<Texture2D>("LOGO")!.Height));
        Assert.Equal("hello", loaded.LoadAsset<string>("notes"));
        Assert.Null(loaded.LoadAsset<Texture2D>("notes"));
        Assert.StartsWith("Cannot find ", PromiseAssert.Rejected(missing).Message);
    }

    private void Ship(string name, string content) => Ship(name, System.Text.Encoding.UTF8.GetBytes(content));

    private void Ship(string name, byte[] content)
    {
        var path = Path.Combine(_shipped, name);
        // WriteAllBytes does not create folders, so nested names such as medias/pack/logo.png need
        // their parent made first. Doing so again for an existing folder is harmless.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }
}
