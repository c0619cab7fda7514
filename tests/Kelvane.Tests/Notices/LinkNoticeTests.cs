/*
 * Checks that a failed link opening raises a notice and that the notice expires by real time, with
 * the host stepping the same context clock that the notice reads.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Notices;

namespace Kelvane.Tests.Notices;

public sealed class LinkNoticeTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly HeadlessHost _host;

    public LinkNoticeTests() => _host = new HeadlessHost(_context);

    public void Dispose() => _context.Dispose();

    [Fact]
    public void A_link_that_cannot_be_opened_shows_the_notice_for_a_few_real_seconds_even_in_slow_motion()
    {
        // The injected launcher throws for each link, so the failure path runs without opening
        // anything.
        var application = new ApplicationInfo(() => Path.GetTempPath(), new Logger(TextWriter.Null), startProcess: _ => throw new System.ComponentModel.Win32Exception(2));
        var notice = new LinkNotice(_context.Time, application);
        Assert.Null(notice.Current);

        application.OpenUrl("https://store.kelvane.invalid/apps/details?id=com.pebbledrift.game");
        _context.Time.TimeScale = 0.1f;
        // Stops half a second early, and the next step ends half a second late. Counted in scaled
        // time, a tenth of that would have passed and the notice would still show.
        Step(LinkNotice.ShownSeconds - 0.5);
        Assert.Equal(LinkNotice.Message, notice.Current);

        Step(1.0);
        Assert.Null(notice.Current);
    }

    private void Step(double seconds) => _host.StepSeconds((float)seconds);
}
