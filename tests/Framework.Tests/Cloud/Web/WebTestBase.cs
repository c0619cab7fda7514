using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Cloud.Web;

/// <summary>
/// A fresh engine whose web requests go to a loopback server through the real HTTP client; promises are
/// awaited by stepping frames, as the frame loop would.
/// </summary>
public abstract class WebTestBase : EngineTestBase
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-web-" + Guid.NewGuid().ToString("N"));

    protected WebTestBase()
    {
        // Shipped files of this run only: tests put their own there.
        Context.SetService(new EngineStorage(new DataFolders(Path.Combine(_root, "data"), Path.Combine(_root, "StreamingAssets"))));
        WebRequest.Transport = new HttpClientTransport(new SocketsHttpHandler { UseProxy = false });
        DataCache.Clock = Clock;
    }

    protected LoopbackServer Server { get; } = new();

    protected ManualClock Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(CacheRun.Start));

    protected T Await<T>(Promise<T> promise)
    {
        var outcome = Settle.Within(promise, Patience);
        return outcome.Error == null ? outcome.Value! : throw new Xunit.Sdk.XunitException("Rejected: " + outcome.Error);
    }

    protected Exception AwaitRejection<T>(Promise<T> promise)
    {
        var outcome = Settle.Within(promise, Patience);
        return outcome.Error ?? throw new Xunit.Sdk.XunitException("Resolved with " + outcome.Value);
    }

    protected void Await(Promise promise) => Await(promise.Then(() => true));

    public override void Dispose()
    {
        Server.Dispose();
        base.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
