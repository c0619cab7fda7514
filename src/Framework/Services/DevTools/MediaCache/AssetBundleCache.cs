using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kelvane.Engine.Assets;
using Kelvane.Engine.Storage;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>
/// Downloaded bundles kept in the data folder, one folder per bundle key, address and version. A bundle
/// travels as a zip of its files; it is unpacked beside its final place and moved there only once whole,
/// so a broken download never leaves a half bundle that a later run would take for a good one.
/// </summary>
public static class AssetBundleCache
{
    public const string FolderName = "AssetBundleCache";

    private const string DownloadSuffix = ".download";
    private const string UnpackSuffix = ".unpack";

    private static string Root => Path.Combine(DataPaths.PersistentData, FolderName);

    /// <summary>The version number of a version id: the first four bytes of its MD5 digest, little-endian.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "A version number, not a secret: stored bundles are filed under it.")]
    public static int GetVersion(string versionId)
    {
        ArgumentNullException.ThrowIfNull(versionId);
        return BitConverter.ToInt32(MD5.HashData(Encoding.UTF8.GetBytes(versionId)), 0);
    }

    /// <summary>The stored bundle of that address and version, or null when it is not stored.</summary>
    public static AssetBundle? Load(string key, string url, int version) => AssetBundle.LoadFromFolder(FolderOf(key, url, version));

    /// <summary>Stores the zipped bundle under the address and version and loads it; a body that is not a zip throws.</summary>
    public static AssetBundle Store(string key, string url, int version, byte[] zip)
    {
        ArgumentNullException.ThrowIfNull(zip);
        var folder = FolderOf(key, url, version);
        var download = folder + DownloadSuffix;
        var unpack = folder + UnpackSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        try
        {
            DeleteIfPresent(download, unpack);
            File.WriteAllBytes(download, zip);
            // Entries that would land outside the folder are refused by the extractor.
            ZipFile.ExtractToDirectory(download, unpack);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            Directory.Move(unpack, folder);
        }
        finally
        {
            DeleteIfPresent(download, unpack);
        }
        return AssetBundle.LoadFromFolder(folder)!;
    }

    /// <summary>Drops every stored version of every address of the key.</summary>
    public static void Clear(string key)
    {
        var folder = Path.Combine(Root, Hash(key));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Hashed names keep addresses out of file paths and keep one key's folder apart from a longer key's.
    private static string FolderOf(string key, string url, int version)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(url);
        return Path.Combine(Root, Hash(key), Hash(url) + "_" + version.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32];

    private static void DeleteIfPresent(string file, string folder)
    {
        if (File.Exists(file))
        {
            File.Delete(file);
        }
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
