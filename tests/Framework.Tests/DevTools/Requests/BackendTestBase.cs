using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.Cloud.Web;

namespace Kelvane.Framework.Tests.DevTools.Requests;

/// <summary>Requests against the loopback server standing in for the backend, with a scripted start-up and sessions.</summary>
public abstract class BackendTestBase : WebTestBase
{
    protected BackendTestBase()
    {
        Transport = new RedirectingTransport(WebRequest.Transport, Server.BaseUrl);
        WebRequest.Transport = Transport;
        RequestHandler.Context = Backend;
        RequestSigningSettings.Current = TestSigningKey.Settings;
    }

    protected ScriptedRequestContext Backend { get; } = new();

    protected RedirectingTransport Transport { get; }

    protected const string StageApi = "https://stage.kelvane.invalid/api";
}
