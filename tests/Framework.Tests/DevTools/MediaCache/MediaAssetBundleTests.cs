/*
 * Checks how Media finds an asset bundle: first among the shipped media files, then in the build's
 * bundle folder, and last by a download kept in AssetBundleCache. Tests place files in streaming
 * assets or queue answers on Server, and the number of Server.Requests tells which source was
 * used. Media shares state between calls: one promise per key, and a map from key to version id
 * that is also saved through DataCache. A shipped bundle is a folder of assets, while a downloaded
 * one arrives as a zip.
 */
using System.IO.Compression;
using System.Text;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Tests.Cloud.Web;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.MediaCache;

public sealed class MediaAssetBundleTests : WebTestBase
{
    /// <summary>
    /// Cut into the key "host/bundles/shopitems" and the version id "a1b2".
    /// </summary>
    private const string ShopItems = "https://host/bundles/shopitems/a1b2.assetbundle";

    /// <summary>
    /// The four bytes are read as a signed number, so a negative version is normal. An empty id has
    /// a version too.
    /// </summary>
    [Theory]
    [InlineData("abc", -1739587184)]
    [InlineData("", -645128748)]
    public void A_version_id_becomes_the_first_four_bytes_of_its_digest(string versionId, int version)
    {
        Assert.Equal(version, AssetBundleCache.GetVersion(versionId));
    }

    [Fact]
    public void A_shipped_bundle_is_loaded_without_the_network_and_answers_every_version_of_its_key()
    {
        // The path is the address without its scheme, below "medias"; the last part is a folder
        // although it looks like a file name.
        Ship("medias/host/bundles/shopitems/a1b2.assetbundle/sword.txt", "blade");

        var bundle = Await(Media.GetAssetBundle(ShopItems));
        // No c3d4 bundle is shipped, but promises are kept by key without the version id, so the
        // bundle already loaded is the answer.
        var other = Media.GetAssetBundle("https://host/bundles/shopitems/c3d4.assetbundle");

        Assert.Equal("blade", bundle.LoadAsset<string>("sword"));
        Assert.Same(bundle, PromiseAssert.Resolved(other));
        Assert.Empty(Server.Requests);
        // The version map reaches DataCache only with this Step. It names a1b2, the version
        // loaded, and not c3d4, the one asked for later.
        Step();
        Assert.Equal("a1b2", DataCache.GetJSONObject(Media.ASSET_VERSIONS_CACHE_KEY)!["host/bundles/shopitems"].Value);
    }

    [Fact]
    public void The_build_bundle_folder_is_the_second_place_looked_at()
    {
        // This folder is named after the last part of the key only, "shopitems", with neither host
        // nor version id.
        Ship("AssetBundles/" + Media.BuildPlatformFolder + "/shopitems.assetbundle/shield.txt", "round");

        Assert.Equal("round", Await(Media.GetAssetBundle(ShopItems)).LoadAsset<string>("shield"));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Requests_for_one_key_share_one_download_kept_in_the_versioned_cache()
    {
        Server.AnswerBytes(200, Zip(("sword.txt", "blade")));
        var url = Server.BaseUrl + "/bundles/shopitems/a1b2.assetbundle";

        // Neither call is awaited before the other is made, so the second one meets a download
        // still under way and gets the same promise.
        var first = Media.GetAssetBundle(url);
        var second = Media.GetAssetBundle(url);
        var bundle = Await(first);

        Assert.Same(first, second);
        Assert.Equal("blade", bundle.LoadAsset<string>("sword"));
        Assert.Single(Server.Requests);
        // Bypasses the shared promise and asks for the version directly; the request count stays
        // at one because the cache answers.
        Assert.Equal("blade", Await(Media.DownloadAssetBundle(url, "a1b2")).LoadAsset<string>("sword"));
        Assert.Single(Server.Requests);
        // The port is part of the host, and so part of the key.
        Assert.Equal("a1b2", Media.ASSET_BUNDLE_VERSIONS["127.0.0.1:" + new Uri(Server.BaseUrl).Port + "/bundles/shopitems"]);
    }

    [Fact]
    public void A_failed_download_stays_failed_for_the_run_and_leaves_nothing_in_the_cache()
    {
        // The good second answer is bait: the failed promise is kept for its key, so the next call
        // is rejected without a new request.
        Server.Answer(500, "", "Internal Server Error").AnswerBytes(200, Zip(("sword.txt", "blade")));
        var url = Server.BaseUrl + "/bundles/shopitems/a1b2.assetbundle";

        Assert.Contains("500", AwaitRejection(Media.GetAssetBundle(url)).Message);
        AwaitRejection(Media.GetAssetBundle(url));

        Assert.Single(Server.Requests);
        // The cache folder may be missing altogether or exist empty; both count as nothing kept.
        Assert.False(Directory.Exists(CacheFolder) && Directory.EnumerateFileSystemEntries(CacheFolder).Any());
    }

    /// <summary>
    /// The null row stands for a valid zip whose entry name climbs out of its folder with "../..",
    /// the other row for bytes that are no zip.
    /// </summary>
    [Theory]
    [InlineData("not a zip")]
    [InlineData(null)]
    public void A_broken_or_escaping_download_is_refused_and_no_half_bundle_is_kept(string? body)
    {
        var answer = body == null ? Zip(("../../escaped.txt", "out")) : Encoding.UTF8.GetBytes(body);
        Server.AnswerBytes(200, answer).AnswerBytes(200, Zip(("sword.txt", "blade")));
        var url = Server.BaseUrl + "/bundles/shopitems/a1b2.assetbundle";

        AwaitRejection(Media.DownloadAssetBundle(url, "a1b2"));

        Assert.Empty(Directory.EnumerateFiles(DataPaths.PersistentData, "*", SearchOption.AllDirectories));
        // Asks for the same version id again. It succeeds only if the refused body was not stored
        // under that version; unlike GetAssetBundle, this call does not hold on to the earlier
        // failure.
        Assert.Equal("blade", Await(Media.DownloadAssetBundle(url, "a1b2")).LoadAsset<string>("sword"));
    }

    [Fact]
    public void A_removed_bundle_is_unloaded_and_loaded_anew_on_the_next_request()
    {
        // Address and version id stay the same, so "sharper" can arrive only if removal clears the
        // cached copy along with the promise. With the copy left in place, "blade" would return
        // after a single request.
        Server.AnswerBytes(200, Zip(("sword.txt", "blade"))).AnswerBytes(200, Zip(("sword.txt", "sharper")));
        var url = Server.BaseUrl + "/bundles/shopitems/a1b2.assetbundle";
        var key = Media.GetAssetBundleInfos(url).Key;
        var bundle = Await(Media.GetAssetBundle(url));

        Media.RemoveAssetBundleVersionName(key);

        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset<string>("sword"));
        Assert.Equal("sharper", Await(Media.GetAssetBundle(url)).LoadAsset<string>("sword"));
        Assert.Equal(2, Server.Requests.Count);
        Assert.Equal("a1b2", Media.ASSET_BUNDLE_VERSIONS[key]);
    }

    [Fact]
    public void A_shipped_bundle_of_a_name_already_loaded_is_refused_and_downloaded_instead()
    {
        // The other host gives a different key but the same bundle name, so the second request
        // finds this folder again. As "shopitems" is already loaded from it, the load is refused
        // and the download steps in.
        Ship("AssetBundles/" + Media.BuildPlatformFolder + "/shopitems.assetbundle/shield.txt", "round");
        Server.AnswerBytes(200, Zip(("shield.txt", "square")));
        Await(Media.GetAssetBundle(ShopItems));

        var other = Await(Media.GetAssetBundle(Server.BaseUrl + "/bundles/shopitems/a1b2.assetbundle"));

        Assert.Equal("square", other.LoadAsset<string>("shield"));
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void The_version_map_is_restored_once_and_written_back_whole()
    {
        // Stands for the map saved by an earlier run, and is stored before the first bundle
        // request so that Media can restore it. Writing the map without restoring it would lose
        // "host/bundles/old".
        var stored = new JSONObject();
        stored["host/bundles/old"] = "v9";
        DataCache.CacheJSONObject(Media.ASSET_VERSIONS_CACHE_KEY, stored);
        Step();
        Ship("medias/host/bundles/shopitems/a1b2.assetbundle/sword.txt", "blade");

        Await(Media.GetAssetBundle(ShopItems));
        Step();

        var written = DataCache.GetJSONObject(Media.ASSET_VERSIONS_CACHE_KEY)!;
        Assert.Equal(("v9", "a1b2"), (written["host/bundles/old"].Value, written["host/bundles/shopitems"].Value));
    }

    /// <summary>
    /// The refused forms are no address, no scheme, a path that climbs with "..", an empty host
    /// that leaves an absolute path, and an address with no folder to serve as key.
    /// </summary>
    [Theory]
    [InlineData(null, "Missing url")]
    [InlineData("host/bundles/a1b2.assetbundle", "Wrong url : host/bundles/a1b2.assetbundle")]
    [InlineData("https://host/../../etc/a1b2.assetbundle", "Wrong url : https://host/../../etc/a1b2.assetbundle")]
    [InlineData("https:///etc/bundles/a1b2.assetbundle", "Wrong url : https:///etc/bundles/a1b2.assetbundle")]
    [InlineData("https://a1b2.assetbundle", "Wrong url : https://a1b2.assetbundle")]
    public void An_address_outside_the_media_folder_is_refused(string? url, string message)
    {
        Assert.Equal(message, AwaitRejection(Media.GetAssetBundle(url)).Message);
        Assert.Equal("Wrong url : host/a1b2.assetbundle", AwaitRejection(Media.DownloadAssetBundle("host/a1b2.assetbundle", "a1b2")).Message);
        // A refused address leaves no promise behind, so the refusal is not remembered under any
        // key.
        Assert.Empty(Media.ASSET_BUNDLE_PROMISES);
        Assert.Empty(Server.Requests);
    }

    private static string CacheFolder => Path.Combine(DataPaths.PersistentData, AssetBundleCache.FolderName);

    /// <summary>
    /// The archive has to be disposed before ToArray, since it writes its directory of entries only
    /// then; leaveOpen keeps the stream readable afterwards. Each writer is closed within its turn
    /// because an archive being created allows one open entry at a time.
    /// </summary>
    private static byte[] Zip(params (string Name, string Content)[] entries)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(content);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// The name may contain folders, which are created as needed.
    /// </summary>
    private static void Ship(string name, string content)
    {
        var path = Path.Combine(DataPaths.StreamingAssets, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
