/*
 * Plays a scripted HTTP server for tests that use a real client. The Answer methods and Reset
 * queue plays and return the server, so calls can be chained. A background loop accepts
 * connections and hands each to its own task, which reads the request, records it, takes the next
 * play and runs it. The queue and the request list are shared between threads and are locked on
 * the server's side. Script the plays before sending a request, since an empty queue gives a 404.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelvane.Framework.Tests.Cloud.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 with an ephemeral port. Each connection gets the next scripted play:
/// an answer, a slow answer, a reset connection. Every request it received is recorded.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Queue<Func<NetworkStream, Socket, CancellationToken, Task>> _plays = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        // Listening starts before the loop and before the constructor returns, so BaseUrl can read
        // the real port and a client can connect at once.
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public List<RecordedRequest> Requests { get; } = [];

    public LoopbackServer Answer(int status, string body, string reason = "OK") => AnswerBytes(status, Encoding.UTF8.GetBytes(body), reason);

    public LoopbackServer AnswerBytes(int status, byte[] body, string reason = "OK") =>
        Enqueue((stream, _, token) => Write(stream, status, reason, body, token));

    public LoopbackServer AnswerJson(string body) => Answer(200, body);

    /// <summary>Answers only after <paramref name="delay"/>, or never when the client gives up first.</summary>
    public LoopbackServer AnswerSlowly(TimeSpan delay, string body) =>
        Enqueue(async (stream, _, token) =>
        {
            // The token is the server's own stop signal, so Dispose ends a 30-second delay early
            // instead of leaving it to run out.
            await Task.Delay(delay, token);
            await Write(stream, 200, "OK", Encoding.UTF8.GetBytes(body), token);
        });

    /// <summary>Announces a body longer than the part it sends, then closes the connection: a download cut short.</summary>
    public LoopbackServer AnswerCut(byte[] sent, int announcedLength) =>
        Enqueue(async (stream, _, token) =>
        {
            // The announced length must be larger than the bytes sent; the client is still waiting
            // for the rest when Serve closes the socket after this play returns.
            var head = "HTTP/1.1 200 OK\r\nContent-Length: " + announcedLength + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(sent, token);
        });

    /// <summary>
    /// Announces <paramref name="body"/> in full but sends it in <paramref name="pieces"/> pieces
    /// <paramref name="pause"/> apart; with <paramref name="stallAfter"/> it stops after that many pieces and
    /// holds the connection open until the client gives up.
    /// </summary>
    public LoopbackServer AnswerInPieces(string body, int pieces, TimeSpan pause, int? stallAfter = null) =>
        Enqueue(async (stream, _, token) =>
        {
            var content = Encoding.UTF8.GetBytes(body);
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + content.Length
                + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            // Rounds up so that the pieces cover the whole body. For 22 bytes in 4 pieces the size
            // is (22 + 3) / 4 = 6, which gives pieces of 6, 6, 6 and 4 bytes; the Math.Min below
            // trims the last one.
            var size = (content.Length + pieces - 1) / pieces;
            for (var piece = 0; piece < pieces; piece++)
            {
                // Without stallAfter the comparison with null is false and nothing stalls. With 2,
                // pieces 0 and 1 go out and the wait begins before piece 2; only the stop token
                // ends it.
                if (piece == stallAfter)
                {
                    await Task.Delay(Timeout.Infinite, token);
                }
                await stream.WriteAsync(content.AsMemory(piece * size, Math.Min(size, content.Length - piece * size)), token);
                // Flushing and pausing after each piece spreads the body over time, so the client
                // sees separate arrivals.
                await stream.FlushAsync(token);
                await Task.Delay(pause, token);
            }
        });

    /// <summary>Reads the request, then resets the connection without answering.</summary>
    public LoopbackServer Reset() =>
        Enqueue((_, socket, _) =>
        {
            // Lingering for zero seconds makes Close drop the connection with a reset instead of
            // an orderly end, which the client sees as an error.
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
            return Task.CompletedTask;
        });

    public void Dispose()
    {
        // Cancelling comes first because it ends the accept loop and any play waiting on the
        // token. The loop then gets up to five seconds to finish, and the token source is disposed
        // last because the loop still reads it.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private LoopbackServer Enqueue(Func<NetworkStream, Socket, CancellationToken, Task> play)
    {
        // Serving tasks take plays from other threads while a test may still be adding some.
        lock (_plays)
        {
            _plays.Enqueue(play);
        }
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a slow or stalled play does not keep the next connection from being
            // accepted.
            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        using (socket)
        {
            try
            {
                // The surrounding using block owns the socket, so the stream must not close it as
                // well.
                using var stream = new NetworkStream(socket, ownsSocket: false);
                var request = await ReadRequest(stream);
                // Recorded before the play runs, so a client that has its answer will find its
                // request in the list.
                lock (Requests)
                {
                    Requests.Add(request);
                }
                Func<NetworkStream, Socket, CancellationToken, Task>? play;
                lock (_plays)
                {
                    _plays.TryDequeue(out play);
                }
                // With no play left, the answer is a 404 with an empty body. A client that hangs
                // up or a server being stopped ends the play with one of the exceptions caught
                // below.
                await (play ?? ((s, _, token) => Write(s, 404, "Not Found", [], token)))(stream, socket, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<RecordedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte to stop exactly at the end of the head; a larger read could swallow
        // the start of the body, which is read separately below.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The client closed the connection.");
            }
            buffer.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = head.Skip(1)
            .Select(line => line.Split(':', 2))
            .ToDictionary(parts => parts[0].Trim(), parts => parts[1].Trim(), StringComparer.OrdinalIgnoreCase);
        // A request without Content-Length is taken to have an empty body.
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        var requestLine = head[0].Split(' ');
        return new RecordedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';

    private static async Task Write(NetworkStream stream, int status, string reason, byte[] content, CancellationToken token)
    {
        // The length counts encoded bytes, not characters. "Connection: close" tells the client
        // not to reuse the connection, since a connection serves one play only.
        var head = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: application/json\r\nContent-Length: " + content.Length
            + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(content, token);
    }
}
