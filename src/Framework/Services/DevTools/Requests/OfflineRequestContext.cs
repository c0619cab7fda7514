using Kelvane.Engine.Application;
using Kelvane.Engine.Promises;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The request context of a build whose account backend is off: a start-up that has to sign in is
/// refused, no application slug is known, the player is anonymous and no staff member is signed in.
/// </summary>
public sealed class OfflineRequestContext : IRequestContext
{
    public const string OfflineMessage = "OFFLINE SELECTED";

    private const string MemberDevicePrefix = "ADMIN_";

    public Promise StartUp(bool autoCreateAccount, bool isAdmin) =>
        autoCreateAccount ? Promise.Rejected(new InvalidOperationException(OfflineMessage)) : Promise.Resolved();

    public Promise<RequestApplication?> GetSelectedApplication(bool isAdmin) => Promise.Resolved<RequestApplication?>(null);

    public RequestCredentials PlayerSession => new(Application.DeviceUniqueIdentifier, null, null);

    public void ClosePlayerSession()
    {
    }

    public bool IsMemberSessionOpen(ENVIRONMENT? environment) => false;

    public RequestCredentials MemberSession(ENVIRONMENT environment) =>
        new(MemberDevicePrefix + Application.DeviceUniqueIdentifier, null, null);

    public void MemberLogOut()
    {
    }
}
