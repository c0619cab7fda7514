using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.Cloud.Applications;

/// <summary>Selects the running product's application record once per run and hands it to every caller.</summary>
public static class ApplicationController
{
    public const string FILE_PATH = "application.json";
    public const string CACHE_KEY = "APPLICATION";

    private const string NotSelectedMessage = "No application was selected";
    private const string NoApplicationMessage = "The backend answered without an application.";
    private const string GetRoute = "/application/get";
    private const string AdminGetRoute = "/admin/application/get";
    private const string UpdateRoute = "/admin/application/update";
    private const string CreateRoute = "/admin/application/create";
    private const string DataKey = "application";
    private const string AppSlugKey = "appSlug";
    private const string OrgSlugKey = "orgSlug";
    private const string NameKey = "name";
    private const string IosAppIdKey = "iosAppId";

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
    /// The selected application, shared by every caller of the run: the cached record, else the shipped file
    /// (which, for the admin tools, names the application to fetch). A failed selection is forgotten, so the next
    /// call tries again.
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
        StreamingAssets.GetArray(FILE_PATH, check: ApplicationFile.Check).Then(array => array is { Count: > 0 } ? array[0] as JSONObject : null).Done(
            json =>
            {
                Application = new GamingCloud.Application(json);
                if (!isAdmin)
                {
                    selection.Resolve(Application);
                    return;
                }
                GetOne(Application.Slug!, true, false).Done(
                    application =>
                    {
                        if (application == null)
                        {
                            selection.Reject(new InvalidOperationException(NotSelectedMessage));
                            return;
                        }
                        selection.Resolve(application);
                    },
                    _ => selection.Reject(new InvalidOperationException(NotSelectedMessage)));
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

    /// <summary>The application of the slug, cache first, then the shipped file or the backend.</summary>
    public static Promise<GamingCloud.Application?> GetOne(string appSlug, bool isAdmin, bool forceReset)
    {
        ArgumentNullException.ThrowIfNull(appSlug);
        return DataLoader.GetOne<GamingCloud.Application>(isAdmin ? AdminGetRoute : GetRoute, DataKey,
            new JSONObject { [AppSlugKey] = appSlug }, CACHE_KEY, useAppSlug: false, pathInStreamingAssets: FILE_PATH,
            adminUse: isAdmin, forceReset: forceReset, fileCheck: ApplicationFile.Check);
    }

    /// <summary>
    /// Fetches the application of the slug for the admin tools and makes it the selection; the workspace's build
    /// team then writes its release files for it, in the background.
    /// </summary>
    public static Promise<GamingCloud.Application?> SelectApplication(string appSlug) =>
        GetOne(appSlug, true, false).Then(application =>
        {
            Application = application;
            return WorkspaceSettings.Get().Then(settings =>
            {
                BuildTeam.FindBuildTeam(settings.BuildTeamName)?.LoadApplication().Done(_ => { }, _ => { });
                return application;
            });
        });

    /// <summary>
    /// Applies the edited fields to the selection and sends it; the answer becomes the selection, cached and saved.
    /// The key-store password is sent but never written to the cache or the file.
    /// </summary>
    public static Promise<GamingCloud.Application> UpdateApplication(JSONObject data, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return GetSelectedApplication(true).Then(selected =>
        {
            selected.Init(data);
            var keyStorePass = selected.KeyStorePass;
            var parameters = selected.ToJSON();
            parameters.Remove(IosAppIdKey);
            parameters.Add(GamingCloud.Application.KeyStorePassKey, keyStorePass);
            return DataLoader.GetOne<GamingCloud.Application>(UpdateRoute, DataKey, parameters, adminUse: true, file: file)
                .Then(updated =>
                {
                    var application = Application ?? selected;
                    application.Init((updated ?? throw new InvalidDataException(NoApplicationMessage)).ToJSON());
                    application.KeyStorePass = keyStorePass;
                    Application = application;
                    DataCache.CacheOne(CACHE_KEY, application);
                    StreamingAssets.SaveObject(FILE_PATH, application.ToJSON());
                    return application;
                });
        });
    }

    /// <summary>Creates the application on the backends, then selects it from the production answer (the local one in a local build).</summary>
    public static Promise<GamingCloud.Application?> Create(string orgSlug, string appName, string? appSlug = null)
    {
        var parameters = new JSONObject { [OrgSlugKey] = orgSlug, [NameKey] = appName };
        if (appSlug != null)
        {
            parameters[AppSlugKey] = appSlug;
        }
        return RequestHandler.PostAsAdminForStageProd(CreateRoute, parameters, useAppSlug: false).Then(responses =>
        {
            var answer = responses.TryGetValue(ENVIRONMENT.PRODUCTION, out var production) ? production : responses[ENVIRONMENT.LOCAL];
            return SelectApplication(answer.Data?[AppSlugKey].Value ?? throw new InvalidDataException(NoApplicationMessage));
        });
    }

    /// <summary>Forgets the selection here, in the cache and in the saved file, and the shop's catalogue and starting pack with it.</summary>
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
