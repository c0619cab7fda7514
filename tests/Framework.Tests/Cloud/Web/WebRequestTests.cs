/*
 * Tests WebRequest's posts, downloads and query strings, mostly through the real HTTP client
 * against the loopback server. A test scripts its plays first, starts the request, then steps
 * frames through Await or AwaitRejection until the promise settles. After that it compares the
 * result or the error text, and often the request the server recorded. The name resolution test
 * swaps in a transport that fails to connect, and the query string tests need no network.
 */
using System.Net.Sockets;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Web;

public sealed class WebRequestTests : WebTestBase
{
    [Fact]
    public void A_post_without_parameters_sends_the_single_fill_field()
    {
        Server.AnswerJson("{\"status\":1}");

        var answer = Await(WebRequest.PostRequest(Server.BaseUrl + "/api/x", null, 5000));

        Assert.Equal(1, answer!["status"].AsInt);
        var request = Assert.Single(Server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/x", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        // A null parameter object still yields a form body, made of this one placeholder pair.
        Assert.Equal([new("Fill", "Empty")], request.FormFields());
    }

    [Fact]
    public void Parameters_travel_as_text_fields_in_key_order_and_an_empty_object_gets_the_fill_pair()
    {
        Server.AnswerJson("{}").AnswerJson("{}");
        // The fields keep the order of the object, not an alphabetical one. The array travels as
        // its JSON text, and "a=b&c" shows that separators inside a value are escaped rather than
        // splitting it into two fields.
        var parameters = JSONNode.Parse("{\"score\":12,\"name\":\"bob\",\"tags\":[\"a\"],\"odd\":\"a=b&c\"}")!.AsObject;
        var empty = new JSONObject();

        Await(WebRequest.PostRequest(Server.BaseUrl, parameters, 5000));
        Await(WebRequest.PostRequest(Server.BaseUrl, empty, 5000));

        Assert.Equal(
            [new("score", "12"), new("name", "bob"), new("tags", "[\"a\"]"), new("odd", "a=b&c")],
            Server.Requests[0].FormFields());
        // The pair is added to the caller's own object, so an empty object passed in is no longer
        // empty afterwards.
        Assert.Equal("Empty", empty["Fill"].Value);
    }

    [Fact]
    public void A_post_with_a_file_is_multipart_with_a_part_named_file()
    {
        Server.AnswerJson("{}");
        var file = new FormFile([1, 2, 3], "pic.png");

        Await(WebRequest.PostRequest(Server.BaseUrl, JSONNode.Parse("{\"a\":1}")!.AsObject, 5000, file));

        var request = Assert.Single(Server.Requests);
        Assert.StartsWith("multipart/form-data", request.ContentType);
        Assert.Contains("name=file; filename=pic.png", request.BodyText);
        // The part's content type matches the .png extension; the test passes no type of its own.
        Assert.Contains("Content-Type: image/png", request.BodyText);
        Assert.Contains("name=a", request.BodyText);
    }

    [Theory]
    [InlineData("get")]
    [InlineData("post")]
    public void An_http_error_status_rejects_with_the_status_line(string method)
    {
        // The JSON body is there to show that it plays no part: the error carries the status line,
        // including the custom reason.
        Server.Answer(500, "{\"status\":0}", "Internal Server Error");

        var error = AwaitRejection(method == "get"
            ? WebRequest.GetRequest(Server.BaseUrl)
            : WebRequest.PostRequest(Server.BaseUrl, null, 5000));

        Assert.Equal("HTTP/1.1 500 Internal Server Error", error.Message);
    }

    [Fact]
    public void The_time_limit_is_counted_in_milliseconds()
    {
        Server.AnswerSlowly(TimeSpan.FromSeconds(30), "{}");

        // If 200 were taken as seconds, the request would outlast the 20 seconds that
        // AwaitRejection allows.
        var error = AwaitRejection(WebRequest.PostRequest(Server.BaseUrl, null, 200));

        Assert.Equal(WebTransportException.RequestTimeout, error.Message);
    }

    // A stalled server fails a download after its idle time, wherever the stall comes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_download_that_receives_nothing_for_its_idle_time_fails_with_a_timeout(bool stallInsideTheBody)
    {
        // The default is checked before it is shortened, so the test covers the 30 seconds without
        // waiting for them.
        Assert.Equal(TimeSpan.FromSeconds(30), WebRequest.DownloadIdleTimeout);
        WebRequest.DownloadIdleTimeout = TimeSpan.FromMilliseconds(300);
        if (stallInsideTheBody)
        {
            // The 22-byte body goes out as 6 + 6 bytes and then stalls, so the headers and part of
            // the content have already arrived when the idle time runs out.
            Server.AnswerInPieces("{\"picture\":\"abcdefgh\"}", pieces: 4, TimeSpan.Zero, stallAfter: 2);
        }
        else
        {
            Server.AnswerSlowly(TimeSpan.FromSeconds(30), "{}");
        }

        var error = AwaitRejection(WebRequest.DownloadBytes(Server.BaseUrl + "/stalled"));

        Assert.Equal(WebTransportException.RequestTimeout, error.Message);
    }

    [Fact]
    public void A_slow_download_that_keeps_receiving_goes_on_past_its_idle_time()
    {
        // Six pieces 150 ms apart need at least 750 ms from first to last, well past the 400 ms
        // limit, while each single gap stays below it. A limit on the total time would fail here.
        WebRequest.DownloadIdleTimeout = TimeSpan.FromMilliseconds(400);
        Server.AnswerInPieces("steady text", pieces: 6, TimeSpan.FromMilliseconds(150));

        Assert.Equal("steady text", Await(WebRequest.DownloadTextFile(Server.BaseUrl + "/slow")));
    }

    [Fact]
    public void A_reset_connection_rejects()
    {
        Server.Reset();

        var error = AwaitRejection(WebRequest.PostRequest(Server.BaseUrl, null, 5000));

        // Only the type is checked, not the message, unlike the timeout and closed port tests.
        Assert.IsType<WebTransportException>(error);
    }

    [Fact]
    public void A_body_that_is_not_json_rejects_the_post_and_the_download()
    {
        // Two answers are queued because the two calls below each use one.
        Server.AnswerJson("{not json").AnswerJson("{not json");

        // The post passes on the parser's own exception, while DownloadJSON replaces it with a
        // message that names the URL.
        Assert.IsType<Kelvane.Framework.Toolkit.Json.JSONFormatException>(AwaitRejection(WebRequest.PostRequest(Server.BaseUrl, null, 5000)));
        var error = AwaitRejection(WebRequest.DownloadJSON(Server.BaseUrl + "/file.json"));
        Assert.Equal("Can't parse content at url : " + Server.BaseUrl + "/file.json", error.Message);
    }

    [Fact]
    public void A_download_of_an_empty_body_rejects_and_one_of_text_resolves_with_it()
    {
        Server.AnswerJson("").AnswerJson("[1]");

        // An empty body counts as a failure even with status 200, and the error message is itself
        // empty.
        Assert.Equal("", AwaitRejection(WebRequest.DownloadTextFile(Server.BaseUrl)).Message);
        Assert.Equal("[1]", Await(WebRequest.DownloadTextFile(Server.BaseUrl)));
    }

    [Fact]
    public void A_closed_port_rejects_with_the_connection_text()
    {
        // Borrows a free port from the system and releases it again, so the URL points to a port
        // where nothing listens. The URL must be built before Stop, while the endpoint is still
        // bound.
        var port = new TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var url = "http://" + port.LocalEndpoint + "/";
        port.Stop();

        Assert.Equal(WebTransportException.CannotConnect, AwaitRejection(WebRequest.GetRequest(url)).Message);
    }

    [Fact]
    public void A_name_that_does_not_resolve_is_reported_with_the_text_the_pool_matches()
    {
        // The connection step fails as the resolver does, so no name is ever looked up.
        WebRequest.Transport = new HttpClientTransport(new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = (_, _) => throw new SocketException((int)SocketError.HostNotFound),
        });

        var error = AwaitRejection(WebRequest.PostRequest("http://backend.invalid/api", null, 5000));

        // Written out as a literal because other code matches on this text; a changed wording must
        // fail here.
        Assert.Equal("Cannot resolve destination host", error.Message);
    }

    [Theory]
    [InlineData("http://h/p", "?a=1&b=2")]
    [InlineData("http://h/p?x=0", "&a=1&b=2")]
    [InlineData("http://h/p?", "?a=1&b=2")]
    public void A_query_string_is_appended_with_the_right_joiner(string url, string expectedTail)
    {
        // The joiner depends on what the URL already holds: "?" when there is no query yet, "&"
        // after x=0.
        var query = JSONNode.Parse("{\"a\":1,\"b\":2}")!.AsObject;

        Assert.Equal(url + expectedTail, WebRequest.BuildQueryString(url, query));
    }

    [Fact]
    public void Query_keys_and_values_are_escaped_so_they_cannot_add_parameters()
    {
        var query = new JSONObject();
        query["ref"] = "x&admin=1";
        query["a b"] = "é";

        // The "&" and "=" inside the value become %26 and %3D, so admin stays part of ref. A space
        // becomes %20 rather than "+", and "é" becomes its two UTF-8 bytes.
        Assert.Equal("http://h/p?ref=x%26admin%3D1&a%20b=%C3%A9", WebRequest.BuildQueryString("http://h/p", query));
        // An empty object still adds the question mark.
        Assert.Equal("http://h/p?", WebRequest.BuildQueryString("http://h/p", new JSONObject()));
        Assert.ThrowsAny<UriFormatException>(() => WebRequest.BuildQueryString("not a url", query));
    }
}
