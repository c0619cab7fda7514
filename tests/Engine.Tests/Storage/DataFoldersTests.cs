/*
 * Checks how the data folder is chosen and when it is created. Resolve gets the flag, a lookup for
 * environment variables, a home folder and a program folder as arguments, so the tests can try
 * each order of precedence without changing the real environment. FindDataDirFlag supplies the
 * flag from the command line, and reading PersistentData creates the folder.
 */
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    // "~" stands for a fresh temporary folder, so that resolving never touches a real one.
    [Theory]
    [InlineData("~/flag", "~/variable", "~/xdg", "~/flag")]
    [InlineData(null, "~/variable", "~/xdg", "~/variable")]
    [InlineData("", "~/variable", "~/xdg", "~/variable")]
    [InlineData(null, null, "~/xdg", "~/xdg/Kelvane")]
    [InlineData(null, "", "~/xdg", "~/xdg/Kelvane")]
    [InlineData(null, null, null, "~/home/.local/share/Kelvane")]
    [InlineData(null, null, "", "~/home/.local/share/Kelvane")]
    [InlineData(null, null, "relative/xdg", "~/home/.local/share/Kelvane")]
    public void The_data_folder_is_the_flag_else_the_variable_else_xdg_else_home(
        string? flag, string? variable, string? xdgDataHome, string expected)
    {
        using var temp = new TempFolder();
        // Keeps null as null and "" as "", because the cases cover both an unset and an empty
        // variable.
        string? InTemp(string? path) => path?.Replace("~", temp.Path, StringComparison.Ordinal);
        var environment = new Dictionary<string, string?>
        {
            ["KELVANE_DATA_DIR"] = InTemp(variable),
            ["XDG_DATA_HOME"] = InTemp(xdgDataHome),
        };

        // The lookup also returns null for names not in the dictionary. An empty value counts as
        // unset, and so does a relative XDG path, which falls through to the home folder.
        var folders = DataFolders.Resolve(InTemp(flag), environment.GetValueOrDefault, temp.File("home"), temp.File("program"));

        Assert.Equal(InTemp(expected), folders.PersistentData);
        Assert.Equal(temp.File("program/StreamingAssets"), folders.StreamingAssets);
    }

    /// <summary>
    /// Both spellings are accepted, the last one wins, and a flag at the end with no value gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless", "--data-dir", "/d", "--frames", "3" }, "/d")]
    [InlineData(new[] { "--data-dir=/d" }, "/d")]
    [InlineData(new[] { "--data-dir", "/first", "--data-dir", "/second" }, "/second")]
    [InlineData(new[] { "--data-dir" }, null)]
    public void The_flag_is_found_among_the_arguments(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolders.FindDataDirFlag(args));
    }

    [Fact]
    public void The_data_folder_is_created_on_first_use()
    {
        using var temp = new TempFolder();
        var folders = new DataFolders(temp.File("nested/data"), temp.File("assets"));
        // Building the object must not touch the disk; only the read of PersistentData below does.
        Assert.False(Directory.Exists(temp.File("nested/data")));

        Assert.Equal(temp.File("nested/data"), folders.PersistentData);
        Assert.True(Directory.Exists(temp.File("nested/data")));
        // Reading StreamingAssets gives a path but creates nothing.
        Assert.False(Directory.Exists(folders.StreamingAssets));
    }
}
