namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>What came back from a transfer that reached the server: the status line and the body text.</summary>
public sealed record WebAnswer(int StatusCode, string ReasonPhrase, string Text)
{
    public bool IsHttpError => StatusCode >= 400;

    /// <summary>The error text of an HTTP error status, as callers report it.</summary>
    public string ErrorText => "HTTP/1.1 " + StatusCode + " " + ReasonPhrase;
}
