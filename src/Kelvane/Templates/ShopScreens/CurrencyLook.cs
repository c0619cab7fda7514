using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Templates.ShopScreens;

/// <summary>The currencies' colours and logos, painted in code: a gold coin, a violet gem, a green leaf.</summary>
public static class CurrencyLook
{
    private const int Size = 64;

    public static readonly Color Coins = Color.FromBytes(255, 200, 60);
    public static readonly Color Premium = Color.FromBytes(190, 120, 255);
    public static readonly Color Soft = Color.FromBytes(110, 220, 120);

    /// <summary>A fresh settings list, one entry per currency that has a wallet.</summary>
    public static List<CurrencySetting> Settings() =>
    [
        new() { Currency = CURRENCY.COINS, BaseColor = Coins, Logo = Paint("coin", CoinShape) },
        new() { Currency = CURRENCY.PREMIUM, BaseColor = Premium, Logo = Paint("gem", GemShape) },
        new() { Currency = CURRENCY.SOFT, BaseColor = Soft, Logo = Paint("leaf", LeafShape) },
    ];

    // Each shape answers, for a point in -1..1 (y up), how bright it is there: 0 outside, else a shade.
    private static float CoinShape(Vector2 p)
    {
        var r = p.Length();
        return r > 0.92f ? 0f : r > 0.62f && r < 0.72f ? 0.7f : 1f;
    }

    private static float GemShape(Vector2 p)
    {
        var inside = MathF.Abs(p.X) * 0.95f + MathF.Abs(p.Y) * 0.8f <= 0.82f;
        return !inside ? 0f : p.Y > 0.25f ? 1f : p.X < 0f ? 0.8f : 0.65f;
    }

    private static float LeafShape(Vector2 p)
    {
        var q = new Vector2((p.X + p.Y) * 0.7071f, (p.Y - p.X) * 0.7071f);
        var inside = (q.X * q.X / 0.8f) + (q.Y * q.Y / 0.22f) <= 1f;
        return !inside ? 0f : MathF.Abs(q.Y) < 0.05f ? 0.6f : 1f;
    }

    // The logo is painted white and takes the colour of its image, so a custom colour can recolour it.
    private static Sprite Paint(string name, Func<Vector2, float> shape)
    {
        var texture = new Texture2D(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var point = new Vector2((((x + 0.5f) / Size) * 2f) - 1f, 1f - (((y + 0.5f) / Size) * 2f));
                var shade = shape(point);
                var level = (byte)MathF.Round(shade * 255f);
                texture.SetPixel(x, y, shade <= 0f ? default : new Color32(level, level, level, 255));
            }
        }
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }
}
