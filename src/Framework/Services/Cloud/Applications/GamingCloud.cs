using System.Globalization;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Applications;

/// <summary>The backend's records of the products built on the framework.</summary>
public static class GamingCloud
{
    /// <summary>One product of the backend: its slug, store ids, version and per-module settings.</summary>
    public sealed class Application : JSONBasedClass
    {
        private const string NameKey = "name";
        private const string SlugKey = "slug";
        private const string IconUrlKey = "icon_url";
        private const string OrganizationKey = "organization";
        private const string OrgSlugKey = "orgSlug";
        private const string IosAppIdKey = "iosAppId";
        private const string AndroidAppIdKey = "androidAppId";
        private const string VersionNumberKey = "versionNumber";
        private const string BuildNumberKey = "buildNumber";
        private const string KeyStoreNameKey = "keystoreName";
        internal const string KeyStorePassKey = "keystorePass";
        private const string LiveOpsKey = "liveOps";
        private const string ModulesKey = "modules";
        private const string DailyRewardKey = "daily_reward";
        private const string DefaultVersionNumber = "0.0.1";
        private const string VersionFormatMessage = "Your Version Number should be M.m.b (3 digits).";
        private const string VersionRangeMessage = "Minor, build-level and build numbers must be 0 to 99, and the version code must fit an integer.";

        public Application()
        {
        }

        public Application(JSONObject? json) => Init(json ?? new JSONObject());

        public string? Name { get; set; }

        public string? Slug { get; set; }

        public string? IconURL { get; set; }

        public string? OrgSlug { get; set; }

        public string? iOSAppId { get; set; }

        public string? AndroidAppId { get; set; }

        public string? VersionNumber { get; set; } = Engine.Platform.Application.Version;

        public int BuildNumber { get; set; }

        public string? KeyStoreName { get; set; }

        /// <summary>A secret: read from the backend's answer, sent back with an update, never written to a stored or text form.</summary>
        public string? KeyStorePass { get; set; }

        public JSONObject? LiveOps { get; set; }

        public DailyRewardConfig? DailyReward { get; set; }

        /// <summary>Each module's settings by module name; a missing module throws on lookup.</summary>
        public Dictionary<string, JSONObject?> ModulesConfig { get; set; } = [];

        public override void Init(JSONObject json)
        {
            Name = json.TextOrNone(NameKey);
            Slug = json.TextOrNone(SlugKey);
            IconURL = json.TextOrNone(IconUrlKey);
            OrgSlug = json[OrganizationKey] is JSONObject organization && organization.Has(SlugKey)
                ? organization[SlugKey].Value
                : json.TextOrNone(OrgSlugKey);
            iOSAppId = json.TextOrNone(IosAppIdKey) ?? iOSAppId ?? "";
            AndroidAppId = json.TextOrNone(AndroidAppIdKey) ?? AndroidAppId ?? "com." + OrgSlug + "." + Slug;
            VersionNumber = json.TextOrNone(VersionNumberKey) ?? VersionNumber ?? DefaultVersionNumber;
            if (json.Has(BuildNumberKey))
            {
                BuildNumber = json[BuildNumberKey].AsInt;
            }
            KeyStoreName = json.TextOrNone(KeyStoreNameKey) ?? "";
            KeyStorePass = json.TextOrNone(KeyStorePassKey) ?? "";
            LiveOps = json.Has(LiveOpsKey) ? json[LiveOpsKey] as JSONObject : new JSONObject();
            var modules = json[ModulesKey] as JSONObject;
            if (modules?[DailyRewardKey] is JSONObject dailyReward)
            {
                DailyReward = new DailyRewardConfig(dailyReward);
            }
            ModulesConfig = [];
            foreach (var (name, module) in modules ?? [])
            {
                ModulesConfig[name] = module as JSONObject;
            }
        }

        // The form that is cached, saved and logged, so the key-store password stays out of it.
        public override JSONObject ToJSON()
        {
            var modules = new JSONObject();
            foreach (var (name, module) in ModulesConfig)
            {
                modules.Add(name, module);
            }
            return new JSONObject
            {
                { NameKey, Name },
                { SlugKey, Slug },
                { OrgSlugKey, OrgSlug },
                { IosAppIdKey, iOSAppId },
                { AndroidAppIdKey, AndroidAppId },
                { VersionNumberKey, VersionNumber },
                { BuildNumberKey, BuildNumber },
                { IconUrlKey, IconURL },
                { KeyStoreNameKey, KeyStoreName },
                { ModulesKey, modules },
                { LiveOpsKey, LiveOps },
                { DailyRewardKey, DailyReward },
            };
        }

        public override string GetPageIndex(string pageIndexKey) => Slug!;

        /// <summary>Does nothing: a record's settings change only through the admin update of its controller.</summary>
        public void UpdateSetting()
        {
        }

        /// <summary>M.m.b with build n gives M·1000000 + m·10000 + b·100 + n; out-of-range parts would collide or overflow, so they throw.</summary>
        /// <exception cref="FormatException">The version is not three dot-separated numbers.</exception>
        /// <exception cref="OverflowException">A part is out of its range.</exception>
        public int GetAndroidVersionCode()
        {
            var parts = (VersionNumber ?? "").Split('.');
            if (parts.Length != 3)
            {
                throw new FormatException(VersionFormatMessage);
            }
            var major = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
            var minor = int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture);
            var patch = int.Parse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture);
            var code = major * 1000000L + minor * 10000L + patch * 100L + BuildNumber;
            if (minor > 99 || patch > 99 || BuildNumber is < 0 or > 99 || code > int.MaxValue)
            {
                throw new OverflowException(VersionRangeMessage);
            }
            return (int)code;
        }
    }
}
