namespace Kelvane.Sdk.Social;

/// <summary>
/// What the SDK answers to a sign-in or a graph query: whether it was cancelled, its error text (empty when
/// none), its parsed result (none when there is none), its raw text and, for a sign-in, the access token.
/// </summary>
public sealed record SocialResult(
    bool Cancelled,
    string Error,
    IReadOnlyDictionary<string, object?>? ResultDictionary,
    string RawResult,
    string? AccessToken = null);
