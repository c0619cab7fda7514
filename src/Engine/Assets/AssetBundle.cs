using Kelvane.Engine.Audio;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Assets;

/// <summary>
/// A shipped bundle of named assets: a folder whose files are its entries. An entry is found by its path
/// inside the folder, with or without its extension, ignoring case; it loads as its bytes, its text, a
/// texture (PNG, JPEG) or a sound (WAV, OGG).
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);

    private AssetBundle(string folder)
    {
        Name = Path.GetFileName(folder);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            _files[relative] = file;
            _files.TryAdd(Path.ChangeExtension(relative, null), file);
        }
    }

    public string Name { get; }

    /// <summary>The bundle in that folder, or null when there is none.</summary>
    public static AssetBundle? LoadFromFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Directory.Exists(folder) ? new AssetBundle(folder) : null;
    }

    public bool Contains(string name) => _files.ContainsKey(name);

    /// <summary>Whether <see cref="Unload"/> ran: the bundle then holds no entries.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Forgets every entry; assets loaded before stay with whoever holds them.</summary>
    public void Unload()
    {
        _files.Clear();
        IsUnloaded = true;
    }

    /// <summary>The entry as a T, or null when there is no such entry or it is not of that kind.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    public object? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_files.TryGetValue(name, out var file))
        {
            return null;
        }
        var extension = Path.GetExtension(file).ToLowerInvariant();
        if (type == typeof(byte[]))
        {
            return File.ReadAllBytes(file);
        }
        if (type == typeof(string))
        {
            return File.ReadAllText(file);
        }
        if (type.IsAssignableFrom(typeof(Texture2D)) && extension is ".png" or ".jpg" or ".jpeg")
        {
            return Texture2D.FromEncoded(File.ReadAllBytes(file));
        }
        if (type.IsAssignableFrom(typeof(AudioClip)) && extension is ".wav" or ".ogg")
        {
            return AudioClip.FromBytes(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), file);
        }
        return null;
    }

    /// <summary>Loads the entry; files are local, so the request is complete when it returns.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => new(LoadAsset<T>(name));
}
