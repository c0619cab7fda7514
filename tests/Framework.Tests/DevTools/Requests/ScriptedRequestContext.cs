/*
 * Plays the application's side of a request in tests: settable properties decide what
 * RequestHandler is told, while a list and two counters record what it asked for. Closing a
 * session or logging out only counts, so PlayerSession and MemberSessionOpen keep their values
 * until the test changes them.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.DevTools.Requests;

/// <summary>A start-up and sessions that tests script and watch.</summary>
public sealed class ScriptedRequestContext : IRequestContext
{
    public List<(bool AutoCreateAccount, bool IsAdmin)> StartUps { get; } = [];

    /// <summary>
    /// Null lets the start-up succeed. Otherwise the call is still recorded in StartUps before its
    /// promise is rejected with this exception.
    /// </summary>
    public Exception? StartUpFailure { get; set; }

    public RequestApplication? Application { get; set; }

    public RequestCredentials PlayerSession { get; set; } = new("device-1", null, null);

    public int PlayerSessionClosings { get; private set; }

    public bool MemberSessionOpen { get; set; }

    public int MemberLogOuts { get; private set; }

    public Promise StartUp(bool autoCreateAccount, bool isAdmin)
    {
        StartUps.Add((autoCreateAccount, isAdmin));
        return StartUpFailure == null ? Promise.Resolved() : Promise.Rejected(StartUpFailure);
    }

    public Promise<RequestApplication?> GetSelectedApplication(bool isAdmin) => Promise.Resolved(Application);

    public void ClosePlayerSession() => PlayerSessionClosings++;

    public bool IsMemberSessionOpen(ENVIRONMENT? environment) => MemberSessionOpen;

    /// <summary>
    /// The environment is written into the id, for example "member-STAGE", so a test can tell from
    /// the sent fields which session was used.
    /// </summary>
    public RequestCredentials MemberSession(ENVIRONMENT environment) => new("ADMIN_device-1", "member-" + environment, "member-token");

    public void MemberLogOut() => MemberLogOuts++;
}
