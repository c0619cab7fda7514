using Kelvane.Engine.Application;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Startup;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The request context of this build: the framework start-up, the selected application and the player's session;
/// no staff member is ever signed in.
/// </summary>
public sealed class FrameworkRequestContext : IRequestContext
{
    private const string MemberDevicePrefix = "ADMIN_";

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

    public bool IsMemberSessionOpen(ENVIRONMENT? environment) => false;

    public RequestCredentials MemberSession(ENVIRONMENT environment) =>
        new(MemberDevicePrefix + Application.DeviceUniqueIdentifier, null, null);

    public void MemberLogOut()
    {
    }
}
