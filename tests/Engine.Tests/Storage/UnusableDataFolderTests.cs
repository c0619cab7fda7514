/*
 * Checks that opening storage on an unusable folder fails with a single readable line, and that a
 * usable folder is opened without leaving test files behind. Each case places a file or a folder
 * in the way, opens the storage and compares the whole message, with "~" replaced by the temporary
 * path.
 */
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class UnusableDataFolderTests
{
    // Each case names what is in the way; "~" is a fresh temporary folder.
    [Theory]
    [InlineData("data", "", "~/data: it is a file, not a folder.")]
    [InlineData("blocker", "blocker/data", "~/blocker/data: ~/blocker is a file, not a folder.")]
    [InlineData("data/preferences.db/", "data", "~/data: preferences.db in it is a folder, not a file.")]
    public void Opening_an_unusable_data_folder_fails_with_one_line_naming_it_and_the_reason(
        string inTheWay, string dataFolder, string expected)
    {
        using var temp = new TempFolder();
        // A trailing slash asks for a folder; anything else becomes an empty file. The third case
        // thus puts a folder where the database file belongs.
        if (inTheWay.EndsWith('/'))
        {
            Directory.CreateDirectory(temp.File(inTheWay));
        }
        else
        {
            File.WriteAllText(temp.File(inTheWay), "");
        }
        // An empty dataFolder means that the obstacle is itself the data folder, as in the first
        // case, where "data" is a file.
        var folder = temp.File(dataFolder.Length == 0 ? inTheWay : dataFolder);
        using var storage = new EngineStorage(new DataFolders(folder));

        // The constructor accepts the bad folder; the error comes only from Open.
        var error = Assert.Throws<DataFolderException>(storage.Open);

        Assert.Equal("Cannot use the data folder " + expected.Replace("~", temp.Path, StringComparison.Ordinal), error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The exception names the requested folder even when the cause lies above it: for
        // "blocker/data" the message blames blocker, but Folder is still the full path.
        Assert.Equal(folder, error.Folder);
    }

    [Fact]
    public void A_usable_folder_is_created_and_its_store_opened_without_leftovers()
    {
        using var temp = new TempFolder();
        using var storage = new EngineStorage(new DataFolders(temp.File("data")));

        storage.Open();

        Assert.Equal([temp.File("data/preferences.db")], Directory.GetFiles(temp.File("data"), "*.db"));
        // Opening may try out the folder with a file of this name, which must be gone afterwards.
        Assert.DoesNotContain(Directory.GetFiles(temp.File("data")), file => file.Contains(".write-check", StringComparison.Ordinal));
    }
}
