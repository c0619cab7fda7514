using Kelvane.Engine.Core;

namespace Kelvane.Engine.Objects;

/// <summary>The current context's named layers and masks built from them.</summary>
public static class Layers
{
    private static LayerTable Table => EngineContext.Current.Layers;

    public static int NameToLayer(string name) => Table.NameToLayer(name);

    public static string LayerToName(int layer) => layer is >= 0 and < LayerTable.Count ? Table[layer] : "";

    /// <summary>Names layer <paramref name="layer"/>; the game names its own layers at start.</summary>
    public static void SetName(int layer, string name) => Table[layer] = name;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = Table.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
