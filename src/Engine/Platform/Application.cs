/*
 * Gives static access to one ApplicationInfo by forwarding each member to Current. With an engine
 * context, Current asks that context for its service and offers CreateForContext as the factory;
 * without one, it uses a single lazily made instance held here. The instance is looked up again on
 * each access, so values set before a context exists stay behind on the fallback.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Platform;

/// <summary>
/// The current engine context's <see cref="ApplicationInfo"/>. Inside the engine's own namespaces the name
/// <c>Application</c> means this namespace; put <c>using Kelvane.Engine.Platform;</c> after the file's
/// namespace line (or use an alias) to reach the class.
/// </summary>
public static class Application
{
    private static ApplicationInfo? _withoutContext;

    public static ApplicationInfo Current =>
        EngineContext.HasCurrent
            ? EngineContext.Current.GetOrAddService(CreateForContext)
            : _withoutContext ??= CreateForProcess();

    /// <inheritdoc cref="ApplicationInfo.QuitRequested"/>
    public static event Action? QuitRequested
    {
        // The handler joins whichever instance is current now, so it must be removed under the
        // same context to be found again.
        add => Current.QuitRequested += value;
        remove => Current.QuitRequested -= value;
    }

    public static string ProductName => Current.ProductName;

    public static string CompanyName => Current.CompanyName;

    public static string Identifier => Current.Identifier;

    public static string Version => Current.Version;

    public static ApplicationInstallMode InstallMode => Current.InstallMode;

    public static bool IsPlaying => Current.IsPlaying;

    public static bool IsQuitting => Current.IsQuitting;

    public static string DeviceUniqueIdentifier => Current.DeviceUniqueIdentifier;

    public static SystemLanguage SystemLanguage => Current.SystemLanguage;

    public static InternetReachability InternetReachability
    {
        get => Current.InternetReachability;
        set => Current.InternetReachability = value;
    }

    public static int ScreenWidth => Current.ScreenWidth;

    public static int ScreenHeight => Current.ScreenHeight;

    public static float ScreenDpi => Current.ScreenDpi;

    public static void SetScreen(int width, int height, float dpi) => Current.SetScreen(width, height, dpi);

    /// <inheritdoc cref="ApplicationInfo.OpenUrl"/>
    public static bool OpenUrl(string? address) => Current.OpenUrl(address);

    public static void Quit() => Current.Quit();

    /// <summary>
    /// The folder is passed as a delegate and read only when the device id is first needed, whereas
    /// the logger is fixed here.
    /// </summary>
    private static ApplicationInfo CreateForProcess() => new(() => DataPaths.PersistentData, EngineLog.Current);

    private static ApplicationInfo CreateForContext(EngineContext context)
    {
        var info = CreateForProcess();
        // Links Quit to this context's loop; the instance made without a context has no such link,
        // so its Quit only sets IsQuitting and calls its subscribers.
        info.QuitRequested += context.Loop.RequestQuit;
        return info;
    }
}
