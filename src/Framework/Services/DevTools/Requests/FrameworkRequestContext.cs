using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.Cloud.Workspace;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The request context of this build: the framework start-up, the selected application and the player's session;
/// staff members sign in through the member sessions.
/// </summary>
public sealed class FrameworkRequestContext : IRequestContext
{
    public Promise StartUp(bool autoCreateAccount, bool isAdmin) => SDK.Init(autoCreateAccount, isAdmin).AsPromise();

    public Promise<RequestApplication?> GetSelectedApplication(bool isAdmin) =>
        ApplicationController.GetSelectedApplication(isAdmin)
            .Then(application => (RequestApplication?)new RequestApplication(application.Slug, application.VersionNumber));

    public RequestCredentials PlayerSession
    {
        get
        {
            var session = Session.Instance;
            return new RequestCredentials(session.DeviceId, session.Id, session.Token);
        }
    }

    public void ClosePlayerSession() => Session.Instance.Close();

    public bool IsMemberSessionOpen(ENVIRONMENT? environment) =>
        MemberController.IsSessionOpen(environment ?? WorkspaceSettings.GetEnvironment());

    public RequestCredentials MemberSession(ENVIRONMENT environment)
    {
        var session = MemberController.SESSIONS[environment];
        return new RequestCredentials(session.DeviceId, session.Id, session.Token);
    }

    // A refused member token closes the member's sessions only: the player's data stays.
    public void MemberLogOut() => MemberController.CloseSessions();
}
