/*
 * Checks the clocks behind the engine's notion of time, and the clipboard it offers without a
 * window. ManualClock is driven by a table of moves that each state the expected wall time,
 * elapsed real time and offset. SystemClock is compared with the platform's own time, and the
 * headless host is checked to advance its clock by one step per frame.
 */
using Vornadix.Platform.Application;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Application;

public class ClockTests
{
    private static readonly DateTime Monday10 = new(2026, 3, 2, 10, 0, 0);
    private static readonly TimeSpan Berlin = TimeSpan.FromHours(1);

    /// <summary>
    /// One table row: Apply changes the clock, and the other values are what it must read
    /// afterwards. RealSeconds counts from the clock's creation.
    /// </summary>
    public sealed record Move(string Name, Action<ManualClock> Apply, DateTime Local, double RealSeconds, TimeSpan Offset)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Only Advance lets real time pass: two hours give 7200 s, while setting or shifting the wall
    /// time gives 0. The flight keeps the instant: 10:00 at +1 is 09:00 UTC, which at -5 reads
    /// 04:00, six hours earlier.
    /// </summary>
    public static TheoryData<Move> Moves =>
    [
        new("time passes", c => c.Advance(TimeSpan.FromHours(2)), Monday10.AddHours(2), 7200, Berlin),
        new("the clock is set back two days", c => c.Shift(TimeSpan.FromDays(-2)), Monday10.AddDays(-2), 0, Berlin),
        new("the clock is set to a date", c => c.Set(new DateTime(2026, 3, 4, 22, 30, 0)), new DateTime(2026, 3, 4, 22, 30, 0), 0, Berlin),
        new("the device flies to New York", c => c.MoveToZone(TimeSpan.FromHours(-5)), Monday10.AddHours(-6), 0, TimeSpan.FromHours(-5)),
    ];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_manual_clock_moves_its_wall_time_and_real_time_as_told(Move move)
    {
        var clock = new ManualClock(Monday10, Berlin);
        var instantBefore = clock.UtcNow;

        move.Apply(clock);

        Assert.Equal(move.Local, clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(move.RealSeconds, clock.RealSeconds, 6);
        Assert.Equal(move.Offset, clock.UtcOffset);
        // Local time minus offset must equal UTC after every move. SpecifyKind changes only the
        // kind, not the ticks being compared.
        Assert.Equal(clock.Now - clock.UtcOffset, DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Local));
        Assert.Equal(clock.UtcNow, clock.LocalNow.UtcDateTime);
        // The row is picked by its name, so renaming it without "flies" would silently drop this
        // check.
        if (move.Name.Contains("flies", StringComparison.Ordinal))
        {
            Assert.Equal(instantBefore, clock.UtcNow);
        }
    }

    [Fact]
    public void The_system_clock_reports_local_time_with_its_offset_and_a_steady_real_time()
    {
        var clock = SystemClock.Instance;
        var first = clock.RealSeconds;
        var local = ((IClock)clock).LocalNow;

        // The two readings are taken at different moments, so a few seconds of difference are
        // allowed.
        Assert.True((DateTimeOffset.Now - local).Duration() < TimeSpan.FromSeconds(5), $"local now {local:O}");
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow), clock.UtcOffset);
        Assert.True(clock.RealSeconds >= first);
    }

    [Fact]
    public void The_headless_host_moves_the_clock_by_each_frame()
    {
        using var host = Hosting.HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var clock = host.Clock!;
        var start = clock.Now;

        host.RunFrames(60);

        // Sixty frames of 1/60 s make one second. RealSeconds is also 1 in total, so creating the
        // host had not advanced it.
        Assert.Equal(1.0, (clock.Now - start).TotalSeconds, 3);
        Assert.Equal(1.0, clock.RealSeconds, 3);
        Assert.Same(clock, host.Engine.App.Clock);
    }

    [Fact]
    public void The_engine_clipboard_keeps_text_in_memory_without_a_window()
    {
        using var host = Hosting.HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);

        Assert.Equal("", host.Engine.App.Clipboard.GetText());
        host.Engine.App.Clipboard.SetText("hello");

        Assert.Equal("hello", host.Engine.App.Clipboard.GetText());
    }
}
