/*
 * Replaces the social SDK in tests once passed to SocialLogin.Use. Every callback runs inside the
 * call that received it, so any delay a test sees comes from the code under test. Signing in does
 * not set IsLoggedIn; a test sets it to choose the outcome.
 */
using Kelvane.Sdk.Social;

namespace Kelvane.Framework.Tests.Cloud.Social;

/// <summary>A social SDK whose answers tests script; it records the sign-ins and graph queries it received.</summary>
public sealed class ScriptedSocialLogin : ISocialLogin
{
    public bool IsInitialized { get; set; } = true;

    public bool IsLoggedIn { get; set; }

    public int Activations { get; private set; }

    /// <summary>
    /// Null until Init has run; tests invoke it to act as the SDK covering or uncovering the game.
    /// </summary>
    public Action<bool>? OnHide { get; private set; }

    public List<IReadOnlyList<string>> LogIns { get; } = [];

    public List<string> Queries { get; } = [];

    public SocialResult LogInAnswer { get; set; } = new(false, "", new Dictionary<string, object?>(), "{}", "token-1");

    public Queue<SocialResult> GraphAnswers { get; } = new();

    public void Init(Action onInitComplete, Action<bool> onHide)
    {
        OnHide = onHide;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback)
    {
        LogIns.Add(permissions);
        callback(LogInAnswer);
    }

    public void LogOut() => IsLoggedIn = false;

    public void GraphGet(string path, IReadOnlyDictionary<string, string> parameters, Action<SocialResult> callback)
    {
        Queries.Add(path);
        // Throws when the queue is empty, so a test must queue one answer for each expected query.
        callback(GraphAnswers.Dequeue());
    }

    public static SocialResult Answer(string json) => new(false, "", new Dictionary<string, object?>(), json);
}
