using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;

namespace Kelvane.Framework.Services.Cloud;

/// <summary>The account backend is switched off in this build: every call that needs it is refused before anything is sent.</summary>
internal static class Offline
{
    public static Promise<T> Refuse<T>() => Promise.Rejected<T>(new InvalidOperationException(DataLoader.OFFLINE_SELECTED));
}
