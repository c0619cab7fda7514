using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Settings;

/// <summary>Settings assets of the current engine context, read from the program's "Resources" folder.</summary>
public static class SettingsAssets
{
    private static SettingsAssetLoader? _withoutContext;

    public static SettingsAssetLoader Current
    {
        get
        {
            if (EngineContext.HasCurrent)
            {
                return EngineContext.Current.GetOrAddService(_ => CreateLoader(SettingsAssetLoader.DefaultResourcesFolder));
            }

            return _withoutContext ??= CreateLoader(SettingsAssetLoader.DefaultResourcesFolder);
        }
    }

    /// <summary>Reads assets from another folder from now on (tests, or a program run from elsewhere); forgets what was loaded.</summary>
    public static void UseResourcesFolder(string resourcesFolder)
    {
        var loader = CreateLoader(resourcesFolder);
        if (EngineContext.HasCurrent)
        {
            EngineContext.Current.SetService(loader);
        }
        else
        {
            _withoutContext = loader;
        }
    }

    /// <inheritdoc cref="SettingsAssetLoader.Load{T}"/>
    public static T? Load<T>(string resourcePath)
        where T : class => Current.Load<T>(resourcePath);

    /// <inheritdoc cref="SettingsAssetLoader.LoadOrDefault{T}"/>
    public static T LoadOrDefault<T>(string resourcePath)
        where T : class, new() => Current.LoadOrDefault<T>(resourcePath);

    private static SettingsAssetLoader CreateLoader(string resourcesFolder) => new(resourcesFolder, EngineLog.Current);
}
