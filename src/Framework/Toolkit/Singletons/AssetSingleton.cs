using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Toolkit.Singletons;

/// <summary>
/// One shared settings asset, loaded from "BrennData/" + the type's name; when there is none, an empty one
/// with the type's defaults serves.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Reached through the derived type, as ABTesting.Instance; the type argument is never written.")]
public abstract class AssetSingleton<T> where T : class, new()
{
    private const string ResourceFolder = "BrennData/";

    public static T Instance
    {
        get
        {
            var slot = SingletonSlot<T>.Current;
            if (slot.Instance == null)
            {
                CreateOrFetchAsset();
            }
            return slot.Instance!;
        }
        set => SingletonSlot<T>.Current.Instance = value;
    }

    public static void CreateOrFetchAsset()
    {
        var slot = SingletonSlot<T>.Current;
        var fullName = typeof(T).FullName ?? typeof(T).Name;
        var typeName = fullName[(fullName.LastIndexOf('.') + 1)..];
        slot.Instance ??= SettingsAssets.Load<T>(ResourceFolder + typeName);
        slot.Instance ??= new T();
    }

    /// <summary>Assets are authored outside the program; there is nothing to save here.</summary>
    public static void SaveAssets()
    {
    }
}
