/*
 * Checks the picture and JSON side of Media: cutting addresses into media id and suffix, reading
 * shipped files, comparing the suffixes of a CachedImage, and downloading through the pool.
 * GetSprite serves shipped pictures only, whereas DownloadInPool fetches from the network, one
 * request after another. Shipped files are written with Ship; downloads are answered by Server, or
 * by HeldTransport when a test has to decide the moment at which a request ends.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.Cloud.Web;

namespace Kelvane.Framework.Tests.DevTools.MediaCache;

public sealed class MediaTests : WebTestBase
{
    /// <summary>
    /// The id loses scheme and extension. The suffix is the part between the first and the second
    /// question mark, so "?x=1?y=2" gives "x=1"; without a question mark it is empty, not null.
    /// </summary>
    [Theory]
    [InlineData("https://host/a/b.png", "host/a/b", "")]
    [InlineData("https://host/a/b.png?x=1?y=2", "host/a/b", "x=1")]
    [InlineData("https://host/shop/icons/sword.png?v=3", "host/shop/icons/sword", "v=3")]
    [InlineData("https://host/a/b", "host/a/b", "")]
    public void An_address_is_cut_into_its_media_id_and_suffix(string url, string id, string suffix)
    {
        Assert.Equal((id, suffix), Media.GetSplittedURL(url));
    }

    [Fact]
    public void A_bundle_address_is_cut_into_its_key_and_id()
    {
        Assert.Equal(("host/bundles/shopitems", "a1b2"), Media.GetAssetBundleInfos("https://host/bundles/shopitems/a1b2.assetbundle"));
        // An address without a scheme gives null here; turning that into an error is left to the
        // calls that use it.
        Assert.Null(Media.GetSplittedURL("host/a/b.png"));
    }

    /// <summary>
    /// The last address is well formed but not shipped, and GetSprite rejects it instead of
    /// downloading it. The others fail on their form alone, including an empty host and a drive
    /// path in place of one.
    /// </summary>
    [Theory]
    [InlineData(null, "Missing url")]
    [InlineData("host/a/b.png", "Wrong url : host/a/b.png")]
    [InlineData("https://host/../../etc/passwd", "Wrong url : https://host/../../etc/passwd")]
    [InlineData("https:///etc/passwd", "Wrong url : https:///etc/passwd")]
    [InlineData("https://C:\\Windows\\x.png", "Wrong url : https://C:\\Windows\\x.png")]
    [InlineData("https://host/a/missing.png", "Not allowed to download distant image: https://host/a/missing.png")]
    public void A_picture_that_is_not_shipped_inside_the_media_folder_is_refused(string? url, string message)
    {
        Assert.Equal(message, AwaitRejection(Media.GetSprite(url)).Message);
    }

    [Fact]
    public void A_shipped_picture_becomes_a_sprite_of_its_size_pivoted_at_the_centre()
    {
        var png = new Texture2D(2, 3).EncodeToPNG();
        // A media file is named after the id and lists images by suffix, each as base64 text;
        // "?v=1" in the address picks the entry "v=1".
        Ship("medias/host/a/b.json", "[{\"suffix\":\"v=1\",\"image64\":\"" + Convert.ToBase64String(png) + "\"}]");

        var sprite = Await(Media.GetSprite("https://host/a/b.png?v=1"));

        Assert.Equal((2f, 3f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void An_image_made_from_a_sprite_encodes_its_texture_once()
    {
        var image = new CachedImage("v=1", Sprite.Create(new Texture2D(1, 1)));

        var first = image.ToJSON().ToString();

        Assert.Equal(first, image.ToJSON().ToString());
        Assert.Contains("\"suffix\":\"v=1\"", first);
    }

    /// <summary>
    /// Null and an empty text both mean no suffix and are equal to each other, but never to "v=1".
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", null, true)]
    [InlineData("v=1", "v=1", true)]
    [InlineData("", "v=1", false)]
    [InlineData("v=1", null, false)]
    public void Suffixes_compare_with_empty_and_none_alike(string? own, string? given, bool equal)
    {
        var json = new Kelvane.Framework.Toolkit.Json.JSONObject();
        json.Add("suffix", own);

        Assert.Equal(equal, new CachedImage(json).SuffixEquals(given));
    }

    [Fact]
    public void Downloads_in_the_pool_run_one_at_a_time_and_a_failure_does_not_stop_the_next()
    {
        // Nothing finishes until the test says so, which keeps the first download running for as
        // long as needed.
        var transport = new HeldTransport();
        WebRequest.Transport = transport;

        var first = Media.DownloadInPool("http://127.0.0.1/first.png");
        var second = Media.DownloadInPool("http://127.0.0.1/second.png");
        // Several steps give the second download ample chance to start; only the first address may
        // have been sent.
        Step(3);

        Assert.Equal(["http://127.0.0.1/first.png"], transport.Urls);
        // Ends the first download with an error, after which the pool has to send the second.
        transport.Fail(0);
        Assert.Equal(ERROR_STATUS.UNKNOWN_ERROR, Assert.IsType<TolvarError>(AwaitRejection(first)).Code);
        Step(3);
        Assert.Equal(2, transport.Urls.Count);
        transport.Answer(1, new Texture2D(4, 2).EncodeToPNG());

        var sprite = Await(second);
        // A downloaded sprite has its pivot at zero, while a shipped one has it at the centre.
        Assert.Equal((4f, Vector2.Zero), (sprite.Rect.Width, sprite.Pivot));
        // Finished downloads leave the pool whether they failed or succeeded.
        Assert.Empty(Media.DOWNLOAD_POOL);
    }

    [Fact]
    public void A_stalled_download_times_out_and_the_pool_moves_on_to_the_next()
    {
        // Far shorter than the 30 seconds the server waits, so the first download ends by this
        // limit and not by its answer.
        WebRequest.DownloadIdleTimeout = TimeSpan.FromMilliseconds(300);
        Server.AnswerSlowly(TimeSpan.FromSeconds(30), "");
        Server.AnswerBytes(200, new Texture2D(4, 2).EncodeToPNG());

        var stalled = Media.DownloadInPool(Server.BaseUrl + "/stalled.png");
        var next = Media.DownloadInPool(Server.BaseUrl + "/next.png");

        Assert.Equal(WebTransportException.RequestTimeout, AwaitRejection(stalled).Message);
        Assert.Equal(4f, Await(next).Rect.Width);
        Assert.Empty(Media.DOWNLOAD_POOL);
    }

    [Fact]
    public void A_json_media_file_is_read_from_the_shipped_files_or_downloaded()
    {
        // The shipped file wraps its object in an array, and the first element is returned. A
        // download must be the object itself: {"b":2} is accepted, [1] is rejected.
        Ship("medias/host/data/cfg.json", "[{\"a\":1}]");
        Server.AnswerJson("{\"b\":2}").AnswerJson("[1]");

        Assert.Equal(1, Await(Media.GetJSONFile("https://host/data/cfg.json"))!["a"].AsInt);
        Assert.Equal(2, Await(Media.GetJSONFile(Server.BaseUrl + "/data/other.json"))!["b"].AsInt);
        Assert.Equal("Fail decode text to JSONObject format.", AwaitRejection(Media.DownloadJSONFileFromInternet(Server.BaseUrl + "/x")).Message);
    }

    private static void Ship(string name, string content)
    {
        var path = Path.Combine(DataPaths.StreamingAssets, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    /// <summary>
    /// Keeps each request open until Fail or Answer is called. The index is the order of sending
    /// and is the same in Urls and _held, so Answer(1, ...) ends the second request.
    /// </summary>
    private sealed class HeldTransport : IWebTransport
    {
        private readonly List<TaskCompletionSource<WebAnswer>> _held = [];

        public List<string> Urls { get; } = [];

        public Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken)
        {
            Urls.Add(transfer.Url);
            var held = new TaskCompletionSource<WebAnswer>();
            _held.Add(held);
            return held.Task;
        }

        /// <summary>
        /// A request can be ended once; a second Fail or Answer for the same index throws, as does
        /// an index not sent yet.
        /// </summary>
        public void Fail(int index) => _held[index].SetException(new WebTransportException(WebTransportException.CannotConnect));

        public void Answer(int index, byte[] body) => _held[index].SetResult(new WebAnswer(200, "OK", body));
    }
}
