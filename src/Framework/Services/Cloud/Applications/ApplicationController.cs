using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Files;

namespace Kelvane.Framework.Services.Cloud.Applications;

/// <summary>Selects the running product's application record once per run and hands it to every caller.</summary>
public static class ApplicationController
{
    public const string FILE_PATH = "application.json";
    public const string CACHE_KEY = "APPLICATION";

    private const string NotSelectedMessage = "No application was selected";

    /// <summary>The selected application once loaded, else none.</summary>
    public static GamingCloud.Application? Application
    {
        get => State.Application;
        private set => State.Application = value;
    }

    private static ApplicationSelection State => EngineContext.Current.GetOrAddService(_ => new ApplicationSelection());

    /// <summary>Loads the selection when none is made; never rejects.</summary>
    public static Promise Init(bool isAdmin = false)
    {
        if (Application != null)
        {
            return Promise.Resolved();
        }
        var done = new Promise();
        GetSelectedApplication(isAdmin).Done(_ => done.Resolve(), _ => done.Resolve());
        return done;
    }

    /// <summary>
    /// The selected application, shared by every caller of the run: the cached record, else the shipped file.
    /// A failed selection is forgotten, so the next call tries again.
    /// </summary>
    public static Promise<GamingCloud.Application> GetSelectedApplication(bool isAdmin = false)
    {
        var state = State;
        if (state.InitPromise != null)
        {
            return state.InitPromise;
        }
        Application = DataCache.GetOne<GamingCloud.Application>(CACHE_KEY);
        if (Application != null)
        {
            state.InitPromise = Promise.Resolved(Application);
            return state.InitPromise;
        }

        var selection = new Promise<GamingCloud.Application>();
        state.InitPromise = selection;
        StreamingAssets.GetObject(FILE_PATH).Done(
            json =>
            {
                Application = new GamingCloud.Application(json);
                selection.Resolve(Application);
            },
            _ => selection.Reject(new InvalidOperationException(NotSelectedMessage)));
        selection.Catch(_ =>
        {
            if (state.InitPromise == selection)
            {
                state.InitPromise = null;
            }
        });
        return selection;
    }

    /// <summary>Forgets the selection here, in the cache and in the saved file, and the shop's catalogue with it.</summary>
    public static void DeselectApplication()
    {
        Application = null;
        State.InitPromise = null;
        DataCache.RemoveOne(CACHE_KEY);
        StreamingAssets.RemoveFile(FILE_PATH);
        ShopSDK.Reset();
    }

    private sealed class ApplicationSelection
    {
        public GamingCloud.Application? Application { get; set; }

        public Promise<GamingCloud.Application>? InitPromise { get; set; }
    }
}
