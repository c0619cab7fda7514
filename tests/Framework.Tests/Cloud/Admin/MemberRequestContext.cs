/*
 * Gives tests a request context whose start-up resolves at once, whose selected application is
 * whatever the test put in Application, and whose player session has a fixed device id. Member
 * session calls go on to a FrameworkRequestContext, so the state they read and close is the
 * framework's own.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.Cloud.Admin;

/// <summary>A start-up that always succeeds, with the staff members' sessions of the member controller.</summary>
public sealed class MemberRequestContext : IRequestContext
{
    private readonly FrameworkRequestContext _framework = new();

    public RequestApplication? Application { get; set; }

    public Promise StartUp(bool autoCreateAccount, bool isAdmin) => Promise.Resolved();

    /// <summary>
    /// Resolves with the value held at the moment of the call, so the answer is null until a test
    /// sets Application.
    /// </summary>
    public Promise<RequestApplication?> GetSelectedApplication(bool isAdmin) => Promise.Resolved(Application);

    public RequestCredentials PlayerSession => new("device-1", null, null);

    public void ClosePlayerSession()
    {
    }

    public bool IsMemberSessionOpen(ENVIRONMENT? environment) => _framework.IsMemberSessionOpen(environment);

    public RequestCredentials MemberSession(ENVIRONMENT environment) => _framework.MemberSession(environment);

    public void MemberLogOut() => _framework.MemberLogOut();
}
