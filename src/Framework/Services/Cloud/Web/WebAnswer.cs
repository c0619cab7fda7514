using System.Text;

namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>What came back from a transfer that reached the server: the status line and the body.</summary>
public sealed record WebAnswer(int StatusCode, string ReasonPhrase, byte[] Body)
{
    public WebAnswer(int statusCode, string reasonPhrase, string text)
        : this(statusCode, reasonPhrase, Encoding.UTF8.GetBytes(text))
    {
    }

    public string Text => Encoding.UTF8.GetString(Body);

    public bool IsHttpError => StatusCode >= 400;

    /// <summary>The error text of an HTTP error status, as callers report it.</summary>
    public string ErrorText => "HTTP/1.1 " + StatusCode + " " + ReasonPhrase;
}
