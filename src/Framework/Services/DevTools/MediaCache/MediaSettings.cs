using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>The media hosts: legacy host prefixes rewritten to their current form, and the social network's graph host.</summary>
public sealed class MediaSettings
{
    public const string ResourcePath = "Media/MediaSettings";

    public List<HostRewrite> HostRewrites { get; set; } = [];
    public string SocialGraphHost { get; set; } = "";

    /// <summary>The settings of the current engine context: the asset, or none of either.</summary>
    public static MediaSettings Current
    {
        get => EngineContext.Current.GetOrAddService(_ => SettingsAssets.LoadOrDefault<MediaSettings>(ResourcePath));
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public string Rewrite(string url)
    {
        foreach (var rewrite in HostRewrites.Where(rewrite => !string.IsNullOrEmpty(rewrite.From)))
        {
            url = url.Replace(rewrite.From, rewrite.To ?? "", StringComparison.Ordinal);
        }
        return url;
    }

    public sealed class HostRewrite
    {
        public string From { get; set; } = "";
        public string To { get; set; } = "";
    }
}
