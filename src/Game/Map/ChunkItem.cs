using System.Numerics;
using System.Text.Json;

namespace Kelvane.Game.Map;

/// <summary>
/// One thing placed in a chunk (a wall, an enemy, a crate, the finish line...), as read from its file:
/// a kind, a place and the kind's own parameters, read through checks that name the field at fault.
/// </summary>
public sealed class ChunkItem
{
    private readonly JsonElement _element;

    internal ChunkItem(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
        Kind = GetString("kind");
        Position = new Vector2(GetFloat("x"), GetFloat("y"));
        Angle = GetFloat("angle", 0f);
    }

    public string File { get; }

    /// <summary>Where the item sits in its file, such as "items[3]".</summary>
    public string Path { get; }

    public string Kind { get; }

    /// <summary>Local to the chunk: x across the strip, y up from the chunk's start.</summary>
    public Vector2 Position { get; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Angle { get; }

    public float GetFloat(string name) => ContentJson.ReadFloat(File, Field(name), Required(name));

    public float GetFloat(string name, float defaultValue) =>
        _element.TryGetProperty(name, out var value) ? ContentJson.ReadFloat(File, Field(name), value) : defaultValue;

    public int GetInt(string name, int defaultValue) =>
        _element.TryGetProperty(name, out var value) ? ContentJson.ReadInt(File, Field(name), value) : defaultValue;

    public string GetString(string name) => ContentJson.ReadString(File, Field(name), Required(name));

    public string GetString(string name, string defaultValue) =>
        _element.TryGetProperty(name, out var value) ? ContentJson.ReadString(File, Field(name), value) : defaultValue;

    public bool GetBool(string name, bool defaultValue) =>
        _element.TryGetProperty(name, out var value) ? ContentJson.ReadBool(File, Field(name), value) : defaultValue;

    /// <summary>A problem with one of this item's fields, for the kinds' own checks.</summary>
    public ChunkFormatException Error(string name, string problem) => new(File, Field(name), problem);

    private string Field(string name) => $"{Path}.{name}";

    private JsonElement Required(string name) =>
        _element.TryGetProperty(name, out var value) ? value : throw Error(name, "is missing");
}
