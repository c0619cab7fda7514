/*
 * Runs the chests demo twice on the same data folder and checks that a chest added in the first
 * run still shows its wait in the second.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Storage;
using Kelvane.Engine.UI;
using Kelvane.Scenes;
using Kelvane.Templates.Chests;

namespace Kelvane.Tests.Scenes;

public sealed class ChestsDemoRestartTests : IDisposable
{
    /// <summary>
    /// The random part keeps each test instance in a folder of its own. Dispose checks that it
    /// exists, since a test may fail before anything is written.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-chests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private DemoScenePlayer Start() =>
        new(ChestsDemoScene.Name, context => context.SetService(new EngineStorage(new DataFolders(Path.Combine(_root, "data"), null))));

    private static void Open(DemoScenePlayer game, string tab)
    {
        game.Tap(tab);
        game.Step(3);
    }

    [Fact]
    public void After_a_restart_an_owned_chest_still_shows_its_wait()
    {
        // The block disposes the first player before the second starts, which is what makes this a
        // restart and keeps two games from sharing the folder.
        using (var first = Start())
        {
            first.Tap(ChestsDemo.EarnButtonName);
            first.Step(2);
            first.Tap(SceneObject.FindObjectsOfType<Button>().First(button => button.Name == ChestShopTileTemplate.UnlockButtonName));
            first.Step(2);
            Open(first, ChestsDemoScene.OwnedTabName);
            Assert.Matches(@"^\d\dh:\d\dm$", first.TextNamed("Wait Time").Value);
        }

        using var second = Start();
        Open(second, ChestsDemoScene.OwnedTabName);
        Assert.Matches(@"^\d\dh:\d\dm$", second.TextNamed("Wait Time").Value);
    }
}
