namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>A transfer that got no answer; the message is the transport's error text.</summary>
public sealed class WebTransportException(string message, Exception? innerException = null) : Exception(message, innerException)
{
    public const string CannotResolveHost = "Cannot resolve destination host";
    public const string CannotConnect = "Cannot connect to destination host";
    public const string ConnectionReset = "Connection reset";
    public const string RequestTimeout = "Request timeout";
}
