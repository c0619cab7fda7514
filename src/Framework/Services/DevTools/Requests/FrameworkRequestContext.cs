using Kelvane.Engine.Application;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Sessions;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The request context of this build: the selected application and the player's session, with the account
/// backend off, so a start-up that has to sign in is refused; no staff member is ever signed in.
/// </summary>
public sealed class FrameworkRequestContext : IRequestContext
{
    public const string OfflineMessage = "OFFLINE SELECTED";

    private const string MemberDevicePrefix = "ADMIN_";

    public Promise StartUp(bool autoCreateAccount, bool isAdmin) =>
        autoCreateAccount ? Promise.Rejected(new InvalidOperationException(OfflineMessage)) : ApplicationController.Init(isAdmin);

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
