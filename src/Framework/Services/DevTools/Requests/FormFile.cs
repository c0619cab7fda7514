using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>One file part of a form post: its bytes, the file name sent with it and its content type.</summary>
public sealed class FormFile
{
    private static readonly Dictionary<string, string> MimeTypes = new(StringComparer.Ordinal)
    {
        ["png"] = "image/png",
        ["json"] = "text/json",
        ["assetbundle"] = "text",
    };

    /// <summary>The texture's PNG bytes.</summary>
    public FormFile(Texture2D texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Init(texture.EncodeToPNG(), name);
    }

    public FormFile(byte[]? bytes, string? name, string? mimeType = null)
    {
        Init(bytes, name, mimeType);
    }

    /// <summary>The file's content, named after the part of the path after its last "/" unless a name is given.</summary>
    public FormFile(string path, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Init(GetBytes(path), name ?? path[(path.LastIndexOf('/') + 1)..]);
    }

    public string? Path { get; }

    public byte[]? Bytes { get; private set; }

    public string? Name { get; private set; }

    public string? MimeType { get; private set; }

    /// <summary>The whole file, or none (logged) when it cannot be read.</summary>
    public static byte[]? GetBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            BrennLog.Log(e.Message);
            return null;
        }
    }

    /// <summary>Sets the three values; a missing content type comes from the name's extension (case-sensitive).</summary>
    public void Init(byte[]? bytes, string? name, string? mimeType = null)
    {
        Bytes = bytes;
        Name = name;
        MimeType = mimeType ?? MimeTypeOf(name);
    }

    private static string? MimeTypeOf(string? name) =>
        name != null && MimeTypes.TryGetValue(name[(name.LastIndexOf('.') + 1)..], out var type) ? type : null;
}
