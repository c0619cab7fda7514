using System.Numerics;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>One creative format: its wire name, whether its creatives are videos, and its size in pixels.</summary>
public sealed class CrossPromotionFormat
{
    public readonly string adsType;
    public readonly bool isVideo;
    public readonly Vector2 size;

    public CrossPromotionFormat(string adsType, float width, float height, bool isVideo)
    {
        this.adsType = adsType;
        this.isVideo = isVideo;
        size = new Vector2(width, height);
    }
}
