/*
 * Checks the static entry points, Preferences and DataPaths, which reach their store through the
 * current engine context. The constructor registers a storage service on temporary folders, and
 * the tests then use the static calls as game code would. The context owns the store: disposing it
 * closes the store, and a plain test context removes its temporary folder as well.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class PreferencesFacadeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public PreferencesFacadeTests() =>
        _context.SetService(new EngineStorage(new DataFolders(_folder.File("data"), _folder.File("assets"))));

    public void Dispose()
    {
        // Closes the store before its folder is deleted. One test has already disposed the context
        // by then, so disposing twice must work.
        _context.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_store_starts_on_first_use_in_the_data_folder()
    {
        // Registering the service creates nothing on disk; the first write below does.
        Assert.False(Directory.Exists(_folder.File("data")));

        Preferences.SetInt("PLAYER_LEVEL", 3);
        Preferences.Save();

        Assert.Equal(_folder.File("data"), DataPaths.PersistentData);
        Assert.Equal(_folder.File("assets"), DataPaths.StreamingAssets);
        Assert.True(File.Exists(_folder.File("data/" + PreferenceStore.FileName)));
        // A second store reads the file while the first is still open, so the value must have
        // reached the file and not just memory.
        using var reopened = PreferenceStore.OpenIn(_folder.File("data"));
        Assert.Equal(3, reopened.GetInt("PLAYER_LEVEL"));
    }

    [Fact]
    public void Disposing_the_context_closes_its_store()
    {
        // Takes the store while the context is alive, in order to hold on to it after the context
        // is gone.
        var store = EngineStorage.Current.Preferences;
        _context.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("key"));
    }

    [Fact]
    public void A_test_context_keeps_its_data_in_a_temporary_folder_removed_with_it()
    {
        string folder;
        // While this inner context lives, the static calls use it and not the one from the
        // constructor.
        using (EngineContext.CreateForTests())
        {
            Preferences.SetInt("PLAYER_LEVEL", 1);
            // The path is kept in a local because it has to be checked after the context is
            // disposed.
            folder = DataPaths.PersistentData;
            Assert.StartsWith(Path.GetTempPath(), folder);
            Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
        }
        Assert.False(Directory.Exists(folder));
    }
}
