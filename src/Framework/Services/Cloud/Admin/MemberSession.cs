using Kelvane.Engine.Platform;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>
/// A staff member's sign-in on one backend environment. Sessions live for the run only: nothing is stored,
/// so member tokens never reach the disk.
/// </summary>
public sealed class MemberSession : JSONBasedClass
{
    public const string CACHE_KEY = "MEMBER_SESSION";

    private const string IdKey = "id";
    private const string TokenKey = "token";
    private const string DeviceIdKey = "deviceId";
    private const string DevicePrefix = "ADMIN_";

    public MemberSession()
        : this(ENVIRONMENT.STAGE)
    {
    }

    public MemberSession(ENVIRONMENT environment)
    {
        Environment = environment;
        Init(null);
    }

    public string? DeviceId { get; private set; }

    public string? Id { get; private set; }

    public string? Token { get; private set; }

    public ENVIRONMENT Environment { get; }

    public bool IsOpen => Id != null && Token != null;

    public override void Init(JSONObject? json)
    {
        json ??= new JSONObject();
        Id = json.TextOrNone(IdKey);
        Token = json.TextOrNone(TokenKey);
        DeviceId = json.TextOrNone(DeviceIdKey) ?? DevicePrefix + Application.DeviceUniqueIdentifier;
    }

    public override JSONObject ToJSON() => new()
    {
        { IdKey, Id },
        { TokenKey, Token },
        { DeviceIdKey, DeviceId },
    };

    public void Open(JSONObject? json) => Init(json);

    /// <summary>Signs the member out; the device id stays.</summary>
    public void Close()
    {
        Id = null;
        Token = null;
    }

    /// <summary>Sessions are not kept between runs.</summary>
    public void Save()
    {
    }

    // The token never reaches a log through the text form.
    public override string ToString() => $"[MemberSession: Environment={Environment}, Id={Id}, IsOpen={IsOpen}]";
}
