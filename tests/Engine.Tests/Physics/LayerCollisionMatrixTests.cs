/*
 * Checks the 32-layer table that says which layers may collide: a change to one pair must show
 * from both sides, rows left out of JSON must behave as fully open, and layer numbers beyond 0 to
 * 31 must throw.
 */
using System.Text.Json;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

public class LayerCollisionMatrixTests
{
    [Fact]
    public void Ignoring_a_pair_is_symmetric_and_shows_in_both_masks()
    {
        var matrix = new LayerCollisionMatrix();

        matrix.IgnoreLayerCollision(3, 31);

        Assert.False(matrix.Collides(31, 3));
        Assert.True(matrix.GetIgnoreLayerCollision(3, 31));
        Assert.Equal(~(1 << 31), matrix.GetLayerCollisionMask(3));
        Assert.Equal(~(1 << 3), matrix.GetLayerCollisionMask(31));
        Assert.True(matrix.Collides(3, 3));
    }

    [Fact]
    public void A_matrix_read_with_missing_rows_lets_those_layers_meet_everything()
    {
        // The two rows are 32-bit masks: 4294967293 has just bit 1 clear (layer 0 ignores 1), and
        // 4294967294 just bit 0 (layer 1 ignores 0).
        var matrix = JsonSerializer.Deserialize<LayerCollisionMatrix>("""{"Masks":[4294967293,4294967294]}""")!;

        Assert.False(matrix.Collides(0, 1));
        Assert.True(matrix.Collides(20, 1));
        matrix.IgnoreLayerCollision(20, 21);
        Assert.False(matrix.Collides(21, 20));
        Assert.Equal(32, matrix.Masks.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerCollisionMatrix().Collides(layer, 0));
    }
}
