/*
 * Maps layer numbers 0 to 31 to names and back through one fixed array. The indexer passes each
 * number through CheckLayer, which throws outside that range, while NameToLayer searches the same
 * array.
 */
namespace Kelvane.Engine.Objects;

/// <summary>The 32 layer names of one engine context.</summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    public LayerTable()
    {
        // Array slots begin as null, which the setter refuses, so each gets a string first.
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "IgnoreLineOfSight";
    }

    public string this[int layer]
    {
        get => _names[CheckLayer(layer)];
        set => _names[CheckLayer(layer)] = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return -1;
        }
        // The match is exact, case included; if two layers share a name, the lower number wins.
        return Array.IndexOf(_names, name);
    }

    public static int CheckLayer(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
}
