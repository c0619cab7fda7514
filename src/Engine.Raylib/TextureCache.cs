/*
 * Keeps one GPU texture per CPU texture object and uses version numbers to decide whether a
 * request can reuse it, overwrite it in place or must replace it. Upload makes that choice from
 * the dictionary, Create builds new copies, and Dispose unloads those still held.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Kelvane.Engine.Rendering.Texture2D;

namespace Kelvane.Engine.Raylib;

/// <summary>GPU copies of CPU textures, uploaded on first use and again whenever their pixels change.</summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two textures with equal pixels get separate entries. Version
    /// is the one whose pixels were last sent.
    /// </summary>
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU copy, or null for an empty texture.</summary>
    public RlTexture? Upload(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width == 0 || texture.Height == 0)
        {
            return null;
        }
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }
            // An in-place update needs equal dimensions: a changed 64x64 texture keeps its GPU id,
            // while one grown to 128x64 is unloaded and created anew.
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                _uploaded[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Create(texture);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(gpu);
        }
        _uploaded.Clear();
    }

    private static unsafe RlTexture Create(Texture2D texture)
    {
        // The array stays pinned while native code reads it through a raw pointer. The image only
        // borrows that memory, so it must not be unloaded.
        fixed (byte* pixels = texture.Pixels)
        {
            // Both keep rows from the top, so the pixels go up as they are.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }
}
