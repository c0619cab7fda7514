/*
 * Checks the logger's text output, its listeners and the static facade in front of it. Most tests
 * write to a StringWriter and collect entries through the MessageLogged event, so the two routes
 * can be compared. The last test creates its own context, because the facade finds its logger
 * through the current one.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Tests.Logging;

public class LoggerTests
{
    [Fact]
    public void Each_level_writes_a_tagged_line_and_reaches_listeners()
    {
        var output = new StringWriter();
        var logger = new Logger(output);
        var entries = new List<LogEntry>();
        logger.MessageLogged += entries.Add;

        var failure = new InvalidOperationException("boom");
        logger.Log("hello");
        logger.Warning("careful");
        logger.Error("broken");
        logger.Exception(failure);

        var lines = output.ToString().Split(Environment.NewLine);
        // Only the first line of the exception is compared, since its text may run over several.
        Assert.Equal(["[Log] hello", "[Warning] careful", "[Error] broken"], lines[..3]);
        Assert.StartsWith("[Exception] System.InvalidOperationException: boom", lines[3]);
        Assert.Equal([LogLevel.Log, LogLevel.Warning, LogLevel.Error, LogLevel.Exception], entries.Select(entry => entry.Level));
        Assert.Same(failure, entries[3].Exception);
    }

    [Fact]
    public void Without_plain_messages_only_warnings_and_errors_are_written_but_listeners_hear_all()
    {
        var output = new StringWriter();
        var logger = new Logger(output) { WritesPlainMessages = false };
        var entries = new List<LogEntry>();
        logger.MessageLogged += entries.Add;

        logger.Log("Trigger iOS feedback generator");
        logger.Warning("careful");
        logger.Error("broken");

        // The empty last element comes from splitting after the final newline. The plain message
        // is missing here, yet it is among the three entries the listener got.
        Assert.Equal(["[Warning] careful", "[Error] broken", ""], output.ToString().Split(Environment.NewLine));
        Assert.Equal(3, entries.Count);
    }

    [Fact]
    public void A_listener_that_throws_neither_breaks_logging_nor_the_other_listeners()
    {
        var output = new StringWriter();
        var logger = new Logger(output);
        var received = new List<string>();
        // The throwing listener is registered first, so the second one receives messages only if
        // the logger catches each listener's failure separately.
        logger.MessageLogged += _ => throw new InvalidOperationException("bad listener");
        logger.MessageLogged += entry => received.Add(entry.Message);

        logger.Log("first");
        logger.Log("second");

        // The failure report goes to the output but not to the listeners, which would otherwise
        // show up here and could make the bad listener fail over and over.
        Assert.Equal(["first", "second"], received);
        Assert.Contains("[Error] A log listener failed: System.InvalidOperationException: bad listener", output.ToString());
    }

    [Fact]
    public void The_facade_logs_to_the_current_context_logger()
    {
        using var context = EngineContext.CreateForTests();
        var received = new List<LogEntry>();
        // The logger is replaced before the subscription, so the handler and the warning both meet
        // the new one.
        context.SetService(new Logger(TextWriter.Null));
        EngineLog.MessageLogged += received.Add;

        EngineLog.Warning("from the facade");

        Assert.Equal([new LogEntry(LogLevel.Warning, "from the facade")], received);
        Assert.Same(context.GetService<Logger>(), EngineLog.Current);
    }
}
