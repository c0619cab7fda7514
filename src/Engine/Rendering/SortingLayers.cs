namespace Kelvane.Engine.Rendering;

/// <summary>Named sorting layers drawn bottom to top; "Default" always exists and starts at the bottom.</summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = [DefaultName];

    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds the names above the existing layers, in order; names already defined keep their place.</summary>
    public void Define(params string[] namesBottomToTop)
    {
        ArgumentNullException.ThrowIfNull(namesBottomToTop);
        foreach (var name in namesBottomToTop)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            if (!_names.Contains(name, StringComparer.Ordinal))
            {
                _names.Add(name);
            }
        }
    }

    public bool Contains(string name) => _names.Contains(name, StringComparer.Ordinal);

    /// <summary>The drawing rank of a layer; a name never defined ranks as "Default".</summary>
    public int OrderOf(string? name)
    {
        var index = name == null ? -1 : _names.IndexOf(name);
        return index < 0 ? _names.IndexOf(DefaultName) : index;
    }
}
