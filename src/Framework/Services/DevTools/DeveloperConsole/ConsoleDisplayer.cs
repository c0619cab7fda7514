using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Toolkit.SceneGlue;

namespace Kelvane.Framework.Services.DevTools.DeveloperConsole;

/// <summary>
/// Decides whether the in-game developer console may show: for the maker's staff only. Decided on waking,
/// without a user, and again for each signed-in user; the scene binds the console's visibility to the event.
/// </summary>
public class ConsoleDisplayer : SceneBehaviour
{
    public const string NeedFlagMessage = "Console: Need flag 'DebugLog' to enable the in-game console!";

    /// <summary>Raised with the decision; may be left empty.</summary>
    public BoolEvent? OnActivateConsoleEvent { get; set; }

    public override void Awake() => Enable(IsUserAllowed(""));

    public void OnUserLoggedIn(string gameAccountId) => Enable(IsUserAllowed(gameAccountId));

    public void Enable(bool enabled) => OnActivateConsoleEvent?.Invoke(enabled);

    /// <summary>Editor, debug and test installs always; a store install only for a staff account.</summary>
    public virtual bool IsUserAllowed(string gameAccountId) => TolvarerChecker.IsTolvarer(gameAccountId);

    /// <summary>This build has no console to open.</summary>
    public void OpenConsole() => EngineLog.Error(NeedFlagMessage);
}
