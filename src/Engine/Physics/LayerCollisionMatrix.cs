namespace Kelvane.Engine.Physics;

/// <summary>
/// Which pairs of the 32 layers meet in contacts (triggers and collisions). Every pair meets
/// until told otherwise; the matrix stays symmetric.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private const int LayerCount = 32;

    /// <summary>Row per layer: bit j set when the layer meets layer j.</summary>
    public uint[] Masks { get; set; } = CreateAllColliding();

    /// <summary>Raised after any change so the world can refilter its live contacts.</summary>
    internal event Action? Changed;

    public bool Collides(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (RowOf(layerA) & (1u << layerB)) != 0;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collides(layerA, layerB);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        EnsureFullRows();
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        Changed?.Invoke();
    }

    /// <summary>The mask of every layer that meets the given layer.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)RowOf(layer));
    }

    private uint RowOf(int layer) => layer < Masks.Length ? Masks[layer] : uint.MaxValue;

    private void SetBit(int row, int column, bool on)
    {
        if (on)
        {
            Masks[row] |= 1u << column;
        }
        else
        {
            Masks[row] &= ~(1u << column);
        }
    }

    // A matrix read from a settings file may carry fewer rows; missing rows meet everything.
    private void EnsureFullRows()
    {
        if (Masks.Length >= LayerCount)
        {
            return;
        }
        var rows = CreateAllColliding();
        Masks.CopyTo(rows, 0);
        Masks = rows;
    }

    private static uint[] CreateAllColliding()
    {
        var rows = new uint[LayerCount];
        Array.Fill(rows, uint.MaxValue);
        return rows;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is between 0 and 31.");
        }
    }
}
