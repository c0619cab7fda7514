/*
 * Checks which rejections reach the static Promise.UnhandledRejection event: those that arrive
 * unhandled at Done, and those thrown by callbacks of Done. Tests hand an action to Capture, which
 * subscribes, runs it, unsubscribes and returns the count. The count is read as soon as the action
 * returns, so reporting has to be synchronous.
 */
using Kelvane.Engine.Promises;

namespace Kelvane.Engine.Tests.Promises;

/// <summary>The hook is static: its tests run apart from each other and match only their own errors.</summary>
[Collection(nameof(UnhandledRejectionTests))]
public class UnhandledRejectionTests
{
    [Fact]
    public void Done_reports_a_rejection_nobody_handled()
    {
        var error = new IOException("nobody handled me");
        var reported = Capture(error, () => Promise.Rejected(error).Then(() => { }).Done());
        Assert.Equal(1, reported);
    }

    [Fact]
    public void Done_reports_an_exception_thrown_in_its_callbacks()
    {
        var error = new IOException("thrown in done");
        Assert.Equal(1, Capture(error, () => Promise.Resolved(1).Done(_ => throw error)));
        // The first error is handled by the second callback; what gets reported is the new one
        // that callback throws.
        Assert.Equal(1, Capture(error, () => Promise.Rejected(new IOException("x")).Done(() => { }, _ => throw error)));
    }

    [Fact]
    public void Handled_and_unterminated_rejections_are_dropped_silently()
    {
        var error = new IOException("dropped");
        var reported = Capture(error, () =>
        {
            Promise.Rejected(error).Catch(_ => { }).Done();
            // Without Done at the end a rejection stays silent. The three chains share one error,
            // so a report from any of them would raise the count.
            Promise.Rejected(error).Then(() => { });
            new Promise<int>().Reject(error);
        });
        Assert.Equal(0, reported);
    }

    private static int Capture(Exception expected, Action act)
    {
        var count = 0;
        void OnUnhandled(Exception error)
        {
            if (ReferenceEquals(error, expected))
            {
                count++;
            }
        }

        Promise.UnhandledRejection += OnUnhandled;
        try
        {
            act();
        }
        finally
        {
            // The event is static, so a handler left behind by a throwing action would go on
            // receiving errors from later tests.
            Promise.UnhandledRejection -= OnUnhandled;
        }

        return count;
    }
}
