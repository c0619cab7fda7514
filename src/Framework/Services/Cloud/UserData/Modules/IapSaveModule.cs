/*
 * Holds one boolean and carries it to and from JSON under a single key. Setting the field caches
 * nothing, so the module has to be cached afterwards for the change to last.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>Whether the player bought the removal of adverts.</summary>
public sealed class IapSaveModule : DataSaveModule
{
    private const string NoAdsKey = "noads";

    public bool NoAds;

    public IapSaveModule()
        : base(-1, TIME_UNIT.Seconds, false)
    {
    }

    public override void Init(JSONObject json) => NoAds = json[NoAdsKey].AsBool;

    public override JSONObject ToJSON() => new() { { NoAdsKey, NoAds } };

    public override void Reset() => NoAds = false;
}
