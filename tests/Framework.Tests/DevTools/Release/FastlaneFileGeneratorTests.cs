/*
 * Checks how FastlaneFileGenerator fills the Fastfile and Appfile templates and keeps passwords
 * out of the log. Each test works in a temporary ReleaseFolder, whose GetVariable replaces the
 * real environment so that variables can be removed one at a time. The application's own key store
 * password is a marker that must not show up: passwords have to come from the build machine's
 * variables. Engine log messages are collected from the constructor on, so the tests can also
 * search what was logged.
 */
using System.Text;
using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Release;

namespace Kelvane.Framework.Tests.DevTools.Release;

public sealed class FastlaneFileGeneratorTests : EngineTestBase
{
    private readonly ReleaseFolder _folder = new();
    private readonly List<string> _log = [];

    public FastlaneFileGeneratorTests() => EngineLog.MessageLogged += entry => _log.Add(entry.Message);

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// KeyStorePass differs from the build machine's password, so a result taken from the wrong
    /// source is recognisable both in the map and in the log.
    /// </summary>
    private static GamingCloud.Application App(string name = "Kelvane") => new()
    {
        Name = name,
        Slug = "kelvane",
        AndroidAppId = "com.tarnwick.kelvane",
        KeyStoreName = "release",
        KeyStorePass = "shipped-secret",
    };

    /// <summary>
    /// Writes under the release folder's root so that disposing the folder removes the template
    /// too; the random part keeps several templates in one test apart.
    /// </summary>
    private string Template(string text)
    {
        var path = Path.Combine(_folder.Root, "template-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_fastfile_map_comes_in_order_with_the_passwords_from_the_build_machine()
    {
        var map = FastlaneFileGenerator.FastFileReplacements(App(), "tarnwickstudio", _folder.GetVariable);

        // Compares sequences, so the order of the entries counts as well as their values. The
        // project path is built from the application's name, and both key files lie under the
        // WORKSPACE value.
        Assert.Equal(
        [
            new("APP_NAME", "Kelvane"),
            new("MATCH_BRANCH", "tarnwickstudio"),
            new("APP_IDENTIFIER", "com.tarnwick.kelvane"),
            new("PROJECT_KEY", "workspace"),
            new("PROJECT_PATH", "./Builds/iOS/Kelvane.xcworkspace"),
            new("ANDROID_STORE_FILE", "/ci/work/android_account_key/private_key.keystore"),
            new("ANDROID_JSON_KEY", "/ci/work/android_account_key/private_key.json"),
            new("ANDROID_STORE_PASSWORD", ReleaseFolder.AndroidStorePassword),
            new("KEY_STORE_NAME", "release"),
            new KeyValuePair<string, string?>("KEY_STORE_PASSWORD", ReleaseFolder.KeyStorePassword),
        ], map);
    }

    [Fact]
    public void Without_a_workspace_the_key_paths_start_at_the_root()
    {
        // A missing WORKSPACE is not an error, unlike a missing password: the prefix is simply
        // empty, which leaves a path starting at the root.
        _folder.Variables.Remove("WORKSPACE");

        var map = FastlaneFileGenerator.FastFileReplacements(App(), null, _folder.GetVariable);

        Assert.Equal("/android_account_key/private_key.keystore", map.Single(entry => entry.Key == "ANDROID_STORE_FILE").Value);
    }

    [Theory]
    [InlineData("KELVANE_ANDROID_STORE_PASSWORD")]
    [InlineData("KELVANE_KEY_STORE_PASSWORD")]
    public void A_missing_password_writes_nothing_and_names_its_variable(string variable)
    {
        _folder.Variables.Remove(variable);
        var output = Path.Combine(_folder.Root, "out", "Fastfile");

        var error = Assert.Throws<InvalidOperationException>(() =>
            FastlaneFileGenerator.CreateFastFile(App(), "b", output, Template("{{APP_NAME}}"), _folder.GetVariable));

        Assert.Contains(variable, error.Message);
        // Even the output folder is absent, so the passwords are looked up before anything is
        // created on disk.
        Assert.False(Directory.Exists(Path.GetDirectoryName(output)));
    }

    [Fact]
    public void The_fastfile_is_written_in_a_new_folder_without_byte_order_mark_and_no_password_is_logged()
    {
        // Neither "deep" nor "er" exists yet, so the generator has to create the whole chain of
        // folders.
        var output = Path.Combine(_folder.Root, "deep", "er", "Fastfile");

        FastlaneFileGenerator.CreateFastFile(App(), "b", output,
            Template("pw=\"{{ANDROID_STORE_PASSWORD}}\" key=\"{{KEY_STORE_PASSWORD}}\" ü"), _folder.GetVariable);

        var bytes = File.ReadAllBytes(output);
        // 0xEF is the first byte of a UTF-8 byte order mark. The ü in the template then proves
        // that the text is still UTF-8.
        Assert.NotEqual(0xEF, bytes[0]);
        // The quote and the #{ of the store password get a backslash, because a Fastfile is Ruby
        // and would otherwise end the string or interpolate. The dollar signs stay: $0 must not be
        // expanded as a regex substitution.
        Assert.Equal("pw=\"st0re\\\"pa$$\\#{x}\" key=\"k3y$0pass\" ü", Encoding.UTF8.GetString(bytes));
        Assert.Contains("TEST WITH WORKSPACE/ci/work so android should be /ci/work/android_account_key/private_key.keystore", _log);
        var application = Assert.Single(_log, line => line.StartsWith("Application is: ", StringComparison.Ordinal));
        Assert.Contains("\"keystoreName\":\"release\"", application);
        // The application is logged as JSON with its key store name, so this checks that its
        // password field is left out as well as the two from the build machine.
        Assert.DoesNotContain(_log, line => line.Contains("shipped-secret") || line.Contains(ReleaseFolder.AndroidStorePassword)
            || line.Contains(ReleaseFolder.KeyStorePassword));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("#{`rm -rf /`}", "\\#{`rm -rf /`}")]
    [InlineData("a\\b\nc", "a\\\\b\\nc")]
    [InlineData("bell\u0007", "bell\\u0007")]
    public void Values_cannot_leave_their_quoted_string(string value, string written) =>
        Assert.Equal(written, FastlaneFileGenerator.QuotedText(value));

    [Fact]
    public void The_appfile_holds_the_account_ids()
    {
        var output = Path.Combine(_folder.Root, "Appfile");

        // Uses the framework's real template, copied by ReleaseFolder, so renaming a placeholder
        // there without changing the generator leaves "{{" in the text and fails the last
        // assertion.
        FastlaneFileGenerator.CreateAppFile("com.tarnwick.kelvane", "me@tarnwick.invalid", "123", "TEAM",
            output, Path.Combine(_folder.Root, BuildTeam.AppFileTemplatePath));

        var text = File.ReadAllText(output);
        Assert.Contains("app_identifier(\"com.tarnwick.kelvane\")", text);
        Assert.Contains("apple_id(\"me@tarnwick.invalid\")", text);
        Assert.Contains("itc_team_id(\"123\")", text);
        Assert.Contains("team_id(\"TEAM\")", text);
        Assert.DoesNotContain("{{", text);
    }

    [Fact]
    public void A_missing_template_fails_and_writes_nothing()
    {
        var output = Path.Combine(_folder.Root, "Appfile");

        Assert.Throws<FileNotFoundException>(() =>
            FastlaneFileGenerator.CreateAppFile("a", "b", "c", "d", output, Path.Combine(_folder.Root, "missing")));

        Assert.False(File.Exists(output));
    }
}
