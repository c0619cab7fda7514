namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>What requests read of the selected application: the slug in the URL and the version sent with each post.</summary>
public sealed record RequestApplication(string? Slug, string? VersionNumber);
