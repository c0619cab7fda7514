using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.LiveOperations;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Startup;

/// <summary>
/// The framework's start-up: one shared promise that loads the selected application and, when an account is
/// wanted, signs in (anonymously when the backend does not know the player), reloads the own profile and sends
/// the queued requests. The first caller starts it; a failed start-up is built again by the next caller.
/// </summary>
public static class SDK
{
    /// <summary>The product team sent with an anonymous account.</summary>
    public const string TEAM_NAME = "Kelvane";

    private const int PingTimeout = 5000;
    private const string TeamKey = "team";
    private const string AchievementsModule = "achievements";
    private const string FlushFailureMessage = "Failed to flush the requests queue";
    private const string AccountStartFailureMessage = "Failed to init the SDK with account creation";
    private const string PlainStartFailureMessage = "Failed to init the SDK without account creation";

    private static StartUpState State => EngineContext.Current.GetOrAddService(_ => new StartUpState());

    /// <summary>
    /// The shared start-up. Calls from inside the start-up (<paramref name="isSDKInit"/>) and calls without account
    /// while a start-up stands get an at once resolved answer, so nothing inside the chain waits for the chain.
    /// </summary>
    public static Promise<LoginResponse> Init(bool autoCreateAccount = true, bool isAdmin = false, bool isSDKInit = false)
    {
        if (isSDKInit)
        {
            return Promise.Resolved(LoginResponse.ValidResponse);
        }
        var state = State;
        if (state.InitPromise != null && !state.HasFailed)
        {
            if (!autoCreateAccount)
            {
                return Promise.Resolved(LoginResponse.ValidResponse);
            }
            if (state.WithAccount)
            {
                return state.InitPromise;
            }
            // The standing start-up signed nobody in: sign in on top of it, so that no request needing an account
            // goes out without one.
            return Keep(state, state.InitPromise.Then(_ => SignIn()), withAccount: true);
        }
        state.HasFailed = false;
        var application = Promise.All(ApplicationController.Init(isAdmin));
        var chain = autoCreateAccount ? application.Then(SignIn) : application.Then(() => LoginResponse.ValidResponse);
        return Keep(state, chain, autoCreateAccount);
    }

    /// <summary>The start-up followed by the services' first loads: application, achievements, shop, starting inventory and live-ops.</summary>
    public static Promise<bool> InitServices()
    {
        Init(true, false, false).Done(_ => { }, error => LogFailure(AccountStartFailureMessage, error));
        return Init(false, false, false)
            .Catch(error =>
            {
                LogFailure(PlainStartFailureMessage, error);
                return LoginResponse.InvalidResponse;
            })
            .Then(_ => ApplicationController.GetSelectedApplication(false))
            .Then(application => application.ModulesConfig.ContainsKey(AchievementsModule) ? AchievementsController.Init() : Promise.Resolved())
            .Then(() => ShopController.Init())
            .Then(_ => ShopController.LoadStartingInventory())
            .Then(_ => LiveOps.GetAll())
            .Then(_ => true);
    }

    /// <summary>Whether the production backend answers: an empty form posted to its base address.</summary>
    public static Promise<JSONNode?> Ping() =>
        WebRequest.PostRequest("https://" + WorkspaceSettings.PRODUCTION_HOST, new JSONObject(), PingTimeout);

    /// <summary>The log-out purge: every cache entry not kept on log-out goes, then the session is written again.</summary>
    public static void ClearCache()
    {
        DataCache.RemoveAll();
        Session.Instance.Save();
    }

    private static Promise<LoginResponse> Keep(StartUpState state, Promise<LoginResponse> chain, bool withAccount)
    {
        state.InitPromise = chain;
        state.WithAccount = withAccount;
        chain.Done(_ => { }, error =>
        {
            BrennLog.Log(error);
            if (state.InitPromise == chain)
            {
                state.HasFailed = true;
            }
        });
        return chain;
    }

    /// <summary>Sign-in (or an anonymous account for a player the backend does not know), own profile, queued requests.</summary>
    private static Promise<LoginResponse> SignIn()
    {
        var signedIn = new Promise();
        Account.Authentify().Done(_ => signedIn.Resolve(), error =>
        {
            if (error is TolvarError { Code: ERROR_STATUS.USER_NOT_FOUND or ERROR_STATUS.WRONG_TOKEN or ERROR_STATUS.NOT_LOGGED_IN })
            {
                Account.CreateAnonymous(new JSONObject { [TeamKey] = TEAM_NAME }).Done(_ => signedIn.Resolve(), signedIn.Reject);
                return;
            }
            signedIn.Reject(error);
        });
        return signedIn
            .Then(() => Account.ReloadMyself(true))
            .Then(_ => DataLoader.FlushRequestsPool(true).Catch(error =>
            {
                BrennLog.Log(FlushFailureMessage);
                BrennLog.Log(error);
                return false;
            }))
            .Then(_ => LoginResponse.ValidResponse);
    }

    private static void LogFailure(string message, Exception error)
    {
        BrennLog.Log(message);
        BrennLog.LogError(error);
    }

    private sealed class StartUpState
    {
        public Promise<LoginResponse>? InitPromise { get; set; }

        public bool HasFailed { get; set; }

        /// <summary>Whether the standing start-up includes the sign-in.</summary>
        public bool WithAccount { get; set; }
    }
}
