using Kelvane.Engine.Promises;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// What a request needs from the start-up, the selected application and the sessions: the request
/// handler asks for nothing else, so tests and the start-up can put their own.
/// </summary>
public interface IRequestContext
{
    /// <summary>The shared framework start-up; with <paramref name="autoCreateAccount"/> it also signs in.</summary>
    Promise StartUp(bool autoCreateAccount, bool isAdmin);

    /// <summary>The selected application's slug and version; none when no application is known.</summary>
    Promise<RequestApplication?> GetSelectedApplication(bool isAdmin);

    /// <summary>The player's device id and, when signed in, user id and token.</summary>
    RequestCredentials PlayerSession { get; }

    void ClosePlayerSession();

    /// <summary>Whether a staff member is signed in for the environment (none: the default one).</summary>
    bool IsMemberSessionOpen(ENVIRONMENT? environment);

    RequestCredentials MemberSession(ENVIRONMENT environment);

    /// <summary>Closes the staff members' sessions; player data stays.</summary>
    void MemberLogOut();
}
