/*
 * Checks which addresses UrlOpener hands to xdg-open and which it turns down. The constructor
 * gives the opener a start callback that only adds the ProcessStartInfo to a list, so no process
 * runs and a test can inspect the request. A refusal is logged as a warning and a failed launch as
 * an error, and in both cases Open returns false.
 */
using System.Diagnostics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;

namespace Kelvane.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = [];
    private readonly StringWriter _log = new();
    private readonly UrlOpener _opener;

    public UrlOpenerTests() => _opener = new UrlOpener(new Logger(_log), _started.Add);

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("https://example.org/")]
    [InlineData("http://example.org/path?a=1&b=two;c=3#part")]
    [InlineData("https://user@example.org:8443/a%20b/(x)*'!$,+=~")]
    public void A_valid_address_is_passed_to_xdg_open_as_one_argument_without_a_shell(string address)
    {
        Assert.True(_opener.Open(address));

        var started = Assert.Single(_started);
        Assert.Equal("xdg-open", started.FileName);
        // Characters such as & ; * and $ in the rows mean something to a shell. Passed as one
        // ArgumentList entry without a shell, the address arrives unchanged. Arguments must stay
        // empty, because Process.Start rejects a request that fills both.
        Assert.False(started.UseShellExecute);
        Assert.Equal([address], started.ArgumentList);
        Assert.Equal(string.Empty, started.Arguments);
    }

    /// <summary>
    /// The rows lack an http or https scheme, lack a host, start with a dash that a command could
    /// take for an option, or hold a character that is not accepted, such as a space, newline,
    /// quote, backslash or non-ASCII letter. Null gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("/relative/path")]
    [InlineData("//example.org/no-scheme")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("http://")]
    [InlineData("-https://example.org/")]
    [InlineData("https://example.org/ ; rm -rf ~")]
    [InlineData("https://example.org/`reboot`")]
    [InlineData("https://example.org/|cat")]
    [InlineData("https://example.org/\"quoted\"")]
    [InlineData("https://example.org/<tag>")]
    [InlineData("https://example.org/a\\b")]
    [InlineData("https://example.org/\nsecond-line")]
    [InlineData("https://exämple.org/")]
    public void Anything_else_is_refused_logged_and_never_started(string? address)
    {
        Assert.False(_opener.Open(address));

        Assert.Empty(_started);
        Assert.Contains("[Warning] Refused to open", _log.ToString());
    }

    [Fact]
    public void A_launcher_that_cannot_start_reports_false_with_an_error()
    {
        // Process.Start throws Win32Exception when the program is missing, so Open has to catch
        // it. The shared opener's callback cannot fail, hence a second opener on the same log.
        var opener = new UrlOpener(new Logger(_log), _ => throw new System.ComponentModel.Win32Exception("no such file"));

        Assert.False(opener.Open("https://example.org/"));
        Assert.Contains("[Error] Could not open \"https://example.org/\" with xdg-open", _log.ToString());
    }
}
