/*
 * Carries one format's size and playback settings to and from JSON; CrossPromotionModel fills it
 * through Init, then sets AdsFormat itself.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>How a promoted application's creatives of one format are played and sized.</summary>
public sealed class CrossPromotionFormatConfig : JSONBasedClass
{
    private const string WidthKey = "width";
    private const string HeightKey = "height";
    private const string IsVideoKey = "isVideo";
    private const string DisableSoundKey = "disableSound";
    private const string DoesLoopKey = "doesLoop";

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>
    /// When false, CrossPromotionManager registers an image view at once; when true, the creative
    /// waits for a prepared video player.
    /// </summary>
    public bool IsVideo { get; set; }

    public bool DisableSound { get; set; }

    public bool DoesLoop { get; set; }

    /// <summary>Type text of the owning format, set by the owner.</summary>
    public string? AdsFormat { get; set; }

    /// <summary>
    /// A missing config node arrives here as an empty object, so any key may be absent.
    /// </summary>
    public override void Init(JSONObject json)
    {
        Width = json[WidthKey].AsInt;
        Height = json[HeightKey].AsInt;
        IsVideo = json[IsVideoKey].AsBool;
        DisableSound = json[DisableSoundKey].AsBool;
        DoesLoop = json[DoesLoopKey].AsBool;
    }

    /// <summary>
    /// AdsFormat is left out because the model writes it as the key enclosing this object.
    /// </summary>
    public override JSONObject ToJSON() => new()
    {
        { WidthKey, Width },
        { HeightKey, Height },
        { IsVideoKey, IsVideo },
        { DisableSoundKey, DisableSound },
        { DoesLoopKey, DoesLoop },
    };
}
