using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Sessions;

/// <summary>
/// The player's sign-in state: this device, the signed-in user and the token that proves it. One per run,
/// restored from the data cache on first use and written back whenever it changes.
/// </summary>
public sealed class Session : JSONBasedClass
{
    public const string CACHE_KEY = "UserSession";

    private const string DeviceIdKey = "deviceId";
    private const string IdKey = "id";
    private const string TokenKey = "token";
    private const string NowKey = "now";
    private const string IsAnonymousKey = "isAnonymous";
    private const string TokenMask = "********";

    public static Session Instance => EngineContext.Current.GetOrAddService(_ =>
    {
        var session = new Session();
        session.Init(DataCache.GetJSONObject(CACHE_KEY), isReload: true);
        return session;
    });

    public string? DeviceId { get; private set; }

    public string? Id { get; private set; }

    public string? Token { get; private set; }

    /// <summary>The backend's time text of the sign-in, kept as it came.</summary>
    public string? Now { get; private set; }

    public bool IsAnonymous { get; private set; }

    public bool IsOpen => Id != null;

    /// <summary>Fills the session from a sign-in answer and saves it.</summary>
    public override void Init(JSONObject json) => Init(json, isReload: false);

    public void Init(JSONObject? json, bool isReload)
    {
        IsAnonymous = json == null;
        json ??= new JSONObject();
        Id = json.TextOrNone(IdKey);
        Token = json.TextOrNone(TokenKey);
        Now = json.TextOrNone(NowKey);
        if (json.Has(IsAnonymousKey))
        {
            IsAnonymous = json[IsAnonymousKey].AsBool;
        }
        DeviceId = json.Has(DeviceIdKey) ? json[DeviceIdKey].Value : Application.DeviceUniqueIdentifier;
        if (!isReload)
        {
            Save();
        }
    }

    public override JSONObject ToJSON() => new()
    {
        { DeviceIdKey, DeviceId },
        { IdKey, Id },
        { TokenKey, Token },
        { NowKey, Now },
        { IsAnonymousKey, IsAnonymous },
    };

    public void Save() => DataCache.CacheJSONObject(CACHE_KEY, ToJSON(), -1, TIME_UNIT.Hours);

    /// <summary>Signs the user out here; the device and the anonymous flag stay.</summary>
    public void Close()
    {
        Id = null;
        Token = null;
        Save();
    }

    public override string ToString() =>
        $"[Session: DeviceId={DeviceId}, Id={Id}, Token={(Token == null ? null : TokenMask)}, Now={Now}, IsAnonymous={IsAnonymous}, IsOpen={IsOpen}]";
}
