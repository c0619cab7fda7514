using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Localization;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The one place that talks to the backend: waits for the start-up, builds the URL and the common fields,
/// signs routes that ask for it, posts the form and turns the answer's envelope into a settled promise.
/// The caller's parameter object receives the added fields.
/// </summary>
public static class RequestHandler
{
    public const string ProdServerURLKey = "ProdServerURL";
    public const string RequestTimeoutKey = "RequestTimeout";
    public const string AppSlugKey = "AppSlug";
    public const string VersionNumberKey = "VersionNumber";

    private const string DefaultTimeout = "5000";
    private const string PublicWord = "public";
    private const string SignedWord = "signed";
    private const string ApiSegment = "api";
    private const string NotLoggedInMessage = "You are not logged in.";
    private const string NotAnObjectMessage = "The backend's answer is not a JSON object.";
    private const string NoErrorMessage = "The backend refused the request without giving an error.";

    /// <summary>The start-up and sessions requests use; the framework's own unless a test puts another.</summary>
    public static IRequestContext Context
    {
        get => EngineContext.Current.GetOrAddService<IRequestContext>(_ => new FrameworkRequestContext());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Waits for the start-up, the workspace settings and, when asked, the application; resolves with the settings map.</summary>
    public static Promise<Dictionary<string, string>> Init(bool autoCreateAccount, bool isAdmin = false, bool useAppSlug = true,
        ENVIRONMENT? environment = null)
    {
        var settings = new Dictionary<string, string>();
        return Context.StartUp(autoCreateAccount, isAdmin)
            .Then(() => WorkspaceSettings.Get())
            .Then(workspace =>
            {
                settings[ProdServerURLKey] = workspace.GetUrl(environment);
                settings[RequestTimeoutKey] = workspace.RequestTimeout.ToString(CultureInfo.InvariantCulture);
                return useAppSlug ? Context.GetSelectedApplication(isAdmin) : Promise.Resolved<RequestApplication?>(null);
            })
            .Then(application =>
            {
                if (application != null)
                {
                    Put(settings, AppSlugKey, application.Slug);
                    Put(settings, VersionNumberKey, application.VersionNumber);
                }
                return settings;
            });
    }

    /// <summary>A player post; routes holding "public" start up without signing in.</summary>
    public static Promise<APIResponse> Post(string route, JSONObject? parameters = null, bool needSDKInitialized = true, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        var autoCreateAccount = needSDKInitialized && !route.Contains(PublicWord, StringComparison.Ordinal);
        return Init(autoCreateAccount).Then(settings =>
        {
            parameters ??= new JSONObject();
            if (route.Contains(SignedWord, StringComparison.Ordinal))
            {
                var timestamp = DataCache.GetTimeStamp();
                var stampText = ((long)timestamp).ToString(CultureInfo.InvariantCulture);
                parameters.Add("signature", Encryption.Encrypt(stampText + Context.PlayerSession.Id, timestamp));
                parameters.Add("timestamp", (long)timestamp);
            }
            AddParameters(parameters, settings.GetValueOrDefault(VersionNumberKey));
            return Send(route, parameters, settings, file, isAdmin: false);
        });
    }

    /// <summary>
    /// An administrative post with the staff member's session of the environment. Without an open session
    /// (and without <paramref name="noCredentials"/>) it is refused with 607 and nothing is sent or removed.
    /// </summary>
    public static Promise<APIResponse> PostAsAdmin(string route, JSONObject? parameters = null, bool useAppSlug = true,
        bool noCredentials = false, FormFile? file = null, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!noCredentials && !Context.IsMemberSessionOpen(environment))
        {
            BrennLog.Log(BrennLog.LogSource.Web, NotLoggedInMessage);
            return Promise.Rejected<APIResponse>(new TolvarError(ERROR_STATUS.NOT_LOGGED_IN, NotLoggedInMessage));
        }
        return Init(false, true, useAppSlug, environment).Then(settings =>
        {
            parameters ??= new JSONObject();
            AddAdminParameters(parameters, environment);
            return Send(route, parameters, settings, file, isAdmin: true);
        });
    }

    /// <summary>One admin post to LOCAL in a local build, else to PRODUCTION and STAGE at once, each with its own copy of the parameters.</summary>
    public static Promise<Dictionary<ENVIRONMENT, APIResponse>> PostAsAdminForStageProd(string route, JSONObject? parameters = null,
        bool useAppSlug = true, bool noCredentials = false, FormFile? file = null)
    {
        var responses = new Dictionary<ENVIRONMENT, APIResponse>();
        if (WorkspaceSettings.GetEnvironment() == ENVIRONMENT.LOCAL)
        {
            return PostAsAdmin(route, parameters, useAppSlug, noCredentials, file).Then(response =>
            {
                responses[ENVIRONMENT.LOCAL] = response;
                return responses;
            });
        }
        var posts = new[] { ENVIRONMENT.PRODUCTION, ENVIRONMENT.STAGE }.Select(environment =>
            PostAsAdmin(route, CopyParameters(parameters), useAppSlug, noCredentials, file, environment)
                .Then(response => responses[environment] = response)
                .AsPromise());
        return Promise.All(posts.ToList()).Then(() => responses);
    }

    /// <summary>Settles the promise from the transport's answer: a successful envelope resolves, anything else rejects.</summary>
    public static void ResolvePromise(string url, JSONNode? answer, Promise<APIResponse> promise, bool isAdmin = false)
    {
        ArgumentNullException.ThrowIfNull(promise);
        APIResponse response;
        try
        {
            response = new APIResponse(answer as JSONObject ?? throw new InvalidDataException(NotAnObjectMessage));
        }
        catch (Exception e)
        {
            promise.Reject(e);
            return;
        }
        if (response.IsSuccess)
        {
            promise.Resolve(response);
            return;
        }
        if (response.Errors.Count == 0)
        {
            promise.Reject(new InvalidDataException(NoErrorMessage));
            return;
        }
        var error = response.Errors[0];
        if (error.Code == ERROR_STATUS.WRONG_TOKEN)
        {
            if (isAdmin)
            {
                Context.MemberLogOut();
            }
            else
            {
                Context.ClosePlayerSession();
            }
        }
        promise.Reject(error);
    }

    /// <summary>Base URL, "/", the application's slug (or "api") and the route.</summary>
    public static string GetURL(string route, string prodServerURL, string? appSlug = null) =>
        prodServerURL + "/" + (appSlug ?? ApiSegment) + route;

    /// <summary>Adds the device, language and session fields of a player post; none or empty values are left out.</summary>
    public static JSONObject AddParameters(JSONObject parameters, string? versionNumber)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var session = Context.PlayerSession;
        parameters.Add("deviceId", session.DeviceId);
        parameters.Add("app_version", versionNumber);
        parameters.Add("language", LanguageConverter.GetSystemLanguageFormatedForBack());
        parameters.Add("device", "android");
        parameters.Add("id", session.Id);
        parameters.Add("token", session.Token);
        return parameters;
    }

    /// <summary>Adds the staff member's fields of the environment (none: the build environment).</summary>
    public static JSONObject AddAdminParameters(JSONObject parameters, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var actual = environment ?? WorkspaceSettings.GetEnvironment();
        var member = Context.MemberSession(actual);
        parameters.Add("device", "editor");
        parameters.Add("deviceId", member.DeviceId);
        if (Context.IsMemberSessionOpen(actual))
        {
            parameters.Add("id", member.Id);
            parameters.Add("token", member.Token);
        }
        return parameters;
    }

    private static Promise<APIResponse> Send(string route, JSONObject parameters, Dictionary<string, string> settings, FormFile? file, bool isAdmin)
    {
        var url = GetURL(route, settings[ProdServerURLKey], settings.GetValueOrDefault(AppSlugKey));
        var timeout = int.Parse(settings.GetValueOrDefault(RequestTimeoutKey) ?? DefaultTimeout, CultureInfo.InvariantCulture);
        var result = new Promise<APIResponse>();
        WebRequest.PostRequest(url, parameters, timeout, file).Done(answer => ResolvePromise(url, answer, result, isAdmin), result.Reject);
        return result;
    }

    private static void Put(Dictionary<string, string> settings, string key, string? value)
    {
        if (value != null)
        {
            settings[key] = value;
        }
    }

    /// <summary>A separate copy of a parameter object, for a post that must leave the caller's as it is.</summary>
    internal static JSONObject? CopyParameters(JSONObject? parameters) =>
        parameters == null ? null : JSONNode.Parse(parameters.ToString()) as JSONObject;
}
