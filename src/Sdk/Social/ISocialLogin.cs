namespace Kelvane.Sdk.Social;

/// <summary>The social network's SDK as the sign-in wrapper uses it: start, sign-in, sign-out and graph queries.</summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <param name="onInitComplete">Called once the SDK has started, or failed to.</param>
    /// <param name="onHide">Called with false when the SDK covers the game, with true when the game shows again.</param>
    void Init(Action onInitComplete, Action<bool> onHide);

    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback);

    void LogOut();

    void GraphGet(string path, IReadOnlyDictionary<string, string> parameters, Action<SocialResult> callback);
}
