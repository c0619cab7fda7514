namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>The identity fields a request carries: device id, user id and token (each may be none).</summary>
public sealed record RequestCredentials(string? DeviceId, string? Id, string? Token);
