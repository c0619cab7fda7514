/*
 * Hands out one live behaviour of type T through Instance, which reads the SingletonSlot of T and
 * searches the scenes or builds an object only when the slot is empty or its behaviour is
 * destroyed. The engine callbacks OnApplicationQuit and OnDestroy write to the same slot, and the
 * quitting flag they set makes later reads during play return null. A derived type that overrides
 * either callback must call the base for this to hold.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;

namespace Kelvane.Framework.Toolkit.Singletons;

/// <summary>
/// A behaviour that exists once in the running game: found in the loaded scenes or made on first use, and
/// kept across scene loads. Once the application quits it is not made again.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Reached through the derived type, as ABTesting.Instance; the type argument is never written.")]
public abstract class SceneSingleton<T> : SceneBehaviour where T : SceneBehaviour, new()
{
    private const string LogPrefix = "[SceneSingleton] ";

    private static readonly object _lock = new();

    public static T? Instance
    {
        get
        {
            var slot = SingletonSlot<T>.Current;
            var typeName = typeof(T).FullName;
            // Outside play the flag is ignored, so an instance can still be found or made; during
            // play, callers must expect null once it is set.
            if (Application.IsPlaying && slot.ApplicationIsQuitting)
            {
                EngineLog.Warning(LogPrefix + "Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                // A destroyed behaviour may still be referenced by the slot, so it counts as
                // missing and is replaced.
                if (slot.Instance == null || slot.Instance.IsDestroyed)
                {
                    slot.Instance = FindOrCreate(typeName);
                }
                return slot.Instance;
            }
        }
        set => SingletonSlot<T>.Current.Instance = value;
    }

    public override void OnApplicationQuit() => SingletonSlot<T>.Current.ApplicationIsQuitting = true;

    public override void OnDestroy()
    {
        var slot = SingletonSlot<T>.Current;
        // Among the objects kept across loads only the end of the run destroys a singleton.
        if (SceneObject.Scene.BuildIndex == -1)
        {
            slot.ApplicationIsQuitting = true;
        }
        slot.Instance = null;
    }

    private static T FindOrCreate(string? typeName)
    {
        var found = SceneObject.FindObjectOfType<T>();
        if (SceneObject.FindObjectsOfType<T>().Count > 1)
        {
            // The object from the first search is still returned and stored by the getter, but
            // this early return skips marking it to survive scene loads.
            EngineLog.Error(LogPrefix + "Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
            return found!;
        }
        if (found == null)
        {
            var singleton = new SceneObject();
            var created = singleton.AddComponent<T>();
            // The name carries the namespace: a type Audio in namespace Game gives "~Game.Audio".
            singleton.Name = "~" + typeName;
            SceneObject.DontDestroyOnLoad(singleton);
            EngineLog.Log(LogPrefix + "An instance of " + typeName + " is needed in the scene, so '" + singleton + "' was created to survive scene loads.");
            return created;
        }
        if (Application.IsPlaying)
        {
            SceneObject.DontDestroyOnLoad(found.SceneObject);
        }
        EngineLog.Log(LogPrefix + "Using instance already created: " + found.SceneObject.Name);
        return found;
    }
}
