using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class PreferencesFacadeTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly EngineStorage _previous = EngineStorage.Current;
    readonly EngineStorage _storage;

    public PreferencesFacadeTests()
    {
        _storage = new EngineStorage(new DataFolders(_folder.File("data"), _folder.File("assets")));
        EngineStorage.Current = _storage;
    }

    public void Dispose()
    {
        EngineStorage.Current = _previous;
        _storage.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_store_starts_on_first_use_in_the_data_folder()
    {
        Assert.False(Directory.Exists(_folder.File("data")));

        Preferences.SetInt("PLAYER_LEVEL", 3);
        Preferences.Save();

        Assert.Equal(_folder.File("data"), DataPaths.PersistentData);
        Assert.Equal(_folder.File("assets"), DataPaths.StreamingAssets);
        Assert.True(File.Exists(_folder.File("data/" + PreferenceStore.FileName)));
        using var reopened = PreferenceStore.OpenIn(_folder.File("data"));
        Assert.Equal(3, reopened.GetInt("PLAYER_LEVEL"));
    }
}
