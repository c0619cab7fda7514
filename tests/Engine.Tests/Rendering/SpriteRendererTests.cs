/*
 * Tests the quad and texture coordinates a sprite renderer computes from its sprite, transform and
 * flip flag, and the bounds check when a sprite is created.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class SpriteRendererTests : EngineTestBase
{
    private static readonly Texture2D Sheet = new(64, 32);

    [Fact]
    public void TheQuadSitsOnThePivotAndTakesTheSpritesRegion()
    {
        var sprite = Sprite.Create(Sheet, new Rect(32f, 0f, 32f, 16f), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 16f);
        var holder = new SceneObject("Coin");
        holder.Transform.Position = new Vector3(10f, 5f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        var run = renderer.BuildRun()!.Value;
        // 32 x 16 pixels at 16 per unit, doubled: 4 x 2 world units standing on the position.
        Assert.Equal(new Vector3(8f, 5f, 0f), run.BottomLeft);
        Assert.Equal(new Vector3(12f, 7f, 0f), run.TopRight);
        // Pixels divided by the 64 x 32 sheet: 32/64, 0, 32/64 and 16/32.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), run.TextureCoordinates);

        renderer.FlipX = true;
        // Flipping starts at the right edge and uses a negative width; the quad itself need not
        // change.
        Assert.Equal(new Rect(1f, 0f, -0.5f, 0.5f), renderer.BuildRun()!.Value.TextureCoordinates);

        renderer.Sprite = null;
        Assert.Null(renderer.BuildRun());
    }

    /// <summary>
    /// Covers a negative start, an end at 68 on a 64 pixel sheet, and an empty width.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 8f, 8f)]
    [InlineData(60f, 0f, 8f, 8f)]
    [InlineData(0f, 0f, 0f, 8f)]
    public void ARegionOutsideTheTextureIsRefused(float x, float y, float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(Sheet, new Rect(x, y, width, height), Vector2.Zero));
    }
}
