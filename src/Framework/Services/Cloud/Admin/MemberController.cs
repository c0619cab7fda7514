using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>Signs a staff member up or in on the staging and production backends at once, one session per environment.</summary>
public static class MemberController
{
    public const string CreateRoute = "/admin/member/create";
    public const string LoginRoute = "/admin/member/login";
    public const string ApplicationsRoute = "/admin/member/get/applications";

    private const string MembershipsKey = "memberships";

    /// <summary>The session of each environment: PRODUCTION, STAGE and LOCAL.</summary>
    public static IReadOnlyDictionary<ENVIRONMENT, MemberSession> SESSIONS =>
        EngineContext.Current.GetOrAddService(_ => new MemberSessions()).ByEnvironment;

    /// <summary>Whether the member is signed in on the environment (none: PRODUCTION).</summary>
    public static bool IsSessionOpen(ENVIRONMENT? environment = null) =>
        SESSIONS.TryGetValue(environment ?? ENVIRONMENT.PRODUCTION, out var session) && session.IsOpen;

    /// <summary>Signs a new member up; resolves with the production answer (the local one in a local build).</summary>
    public static Promise<APIResponse?> Create(string mail, string password, string firstName, string lastName) =>
        SignIn(CreateRoute, new JSONObject
        {
            { "mail", mail },
            { "password", password },
            { "firstname", firstName },
            { "lastname", lastName },
        });

    /// <summary>Signs the member in; when production is already open, resolves with none and sends nothing.</summary>
    public static Promise<APIResponse?> Login(string mail, string password) =>
        IsSessionOpen(ENVIRONMENT.PRODUCTION)
            ? Promise.Resolved<APIResponse?>(null)
            : SignIn(LoginRoute, new JSONObject { { "mail", mail }, { "password", password } });

    /// <summary>Removes the data not kept on log-out, then closes the production and staging sessions.</summary>
    public static void LogOut()
    {
        DataCache.RemoveAll();
        CloseSessions();
    }

    /// <summary>Closes the production and staging sessions and leaves every stored entry alone; the local session stays.</summary>
    public static void CloseSessions()
    {
        SESSIONS[ENVIRONMENT.PRODUCTION].Close();
        SESSIONS[ENVIRONMENT.STAGE].Close();
    }

    /// <summary>The member's organisations with their applications, always fetched.</summary>
    public static Promise<Dictionary<string, Organization>?> GetApplications() =>
        DataLoader.GetMap<Organization>(ApplicationsRoute, MembershipsKey, null, null, useAppSlug: false, pathInStreamingAssets: null,
            adminUse: true, poolRequest: false, needSDKInitialized: true, forceReset: false, nbCacheTime: 3, timeUnit: TIME_UNIT.Hours);

    private static Promise<APIResponse?> SignIn(string route, JSONObject parameters) =>
        RequestHandler.PostAsAdminForStageProd(route, parameters, useAppSlug: false, noCredentials: true).Then(responses =>
        {
            DataCache.RemoveAll();
            foreach (var (environment, response) in responses)
            {
                SESSIONS[environment].Open(response.Data);
            }
            return responses.TryGetValue(ENVIRONMENT.PRODUCTION, out var production) ? production : responses.Values.FirstOrDefault();
        });

    private sealed class MemberSessions
    {
        public Dictionary<ENVIRONMENT, MemberSession> ByEnvironment { get; } = new()
        {
            [ENVIRONMENT.PRODUCTION] = new MemberSession(ENVIRONMENT.PRODUCTION),
            [ENVIRONMENT.STAGE] = new MemberSession(ENVIRONMENT.STAGE),
            [ENVIRONMENT.LOCAL] = new MemberSession(ENVIRONMENT.LOCAL),
        };
    }
}
