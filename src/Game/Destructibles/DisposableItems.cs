using Kelvane.Engine.Objects;
using Kelvane.Game.Flow;

namespace Kelvane.Game.Destructibles;

/// <summary>Objects of a run that the restart clears away: bullets and landmines register themselves here.</summary>
public static class DisposableItems
{
    public static List<SceneObject> AllDisposables => GameWideState.Current.Disposables;

    public static void AddDisposable(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        AllDisposables.Add(item);
    }

    public static void OnDestroyed(SceneObject item) => AllDisposables.Remove(item);

    /// <summary>Destroys every registered object and empties the registry.</summary>
    public static void DestroyAll()
    {
        var items = AllDisposables.ToArray();
        AllDisposables.Clear();
        foreach (var item in items)
        {
            SceneObject.Destroy(item);
        }
    }
}
