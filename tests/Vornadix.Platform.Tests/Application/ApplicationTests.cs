/*
 * Exercises the engine's application services and input through a headless host, without a window.
 * Each test builds a small scene with HeadlessHost.CreateForTests, acts through host.Engine or
 * host.Input, then checks the return value, the recorded state or the log. FocusProbe is the
 * component that turns engine notifications into strings, so the order and the receivers of calls
 * can be compared as one list.
 */
using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Application;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("", false)]
    [InlineData("https://x.org/a b; rm -rf ~", true)]
    public void Only_absolute_http_and_https_addresses_are_opened(string address, bool opened)
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);

        var result = host.Engine.App.OpenUrl(address);

        // A refusal is reported by the return value, not by an exception, so the rows with other
        // schemes, no scheme or an empty string simply expect false.
        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
        if (opened)
        {
            // Handed over as one escaped address, never as shell text.
            Assert.DoesNotContain(" ", host.OpenedUrls[0]);
        }
        else
        {
            Assert.Contains(host.Engine.Log.Recent, l => l.Contains("Refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Focus_and_pause_notifications_reach_running_components_only()
    {
        var seen = new List<string>();
        using var host = HeadlessHost.CreateForTests([e =>
        {
            var a = new SceneObject("A");
            a.Add<FocusProbe>(p => p.Seen = seen);
            var b = new SceneObject("B");
            // B shares the list with A but is disabled before it joins the engine, so any line
            // starting with B would show that a disabled component was called.
            b.Add<FocusProbe>(p => { p.Seen = seen; p.Enabled = false; });
            e.Add(a);
            e.Add(b);
        }]);

        host.Engine.NotifyFocus(false);
        host.Engine.NotifyPause(true);
        host.Engine.NotifyFocus(true);

        Assert.Equal(["A focus False", "A pause True", "A focus True"], seen);
        Assert.True(host.Engine.App.IsFocused);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        Assert.False(host.Engine.QuitRequested);
        host.Engine.App.Quit();
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Key_and_mouse_flags_hold_for_one_frame_and_axes_combine_keys_and_stick()
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var input = host.Input;
        host.HoldKey(Key.D);
        // This position becomes the baseline for the mouse axes checked at the end; the frame that
        // follows uses up its movement.
        host.QueueInput(i => i.SetMousePosition(new Vector2(30, 40)));
        host.RunFrame();
        // Flags of the frame just run are cleared; held state stays.
        Assert.True(input.GetKey(Key.D));
        Assert.False(input.GetKeyDown(Key.D));
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // Set directly with no frame run afterwards, so the down flag is still visible here,
        // unlike the one for D above.
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        input.SetGamepad(true, new Vector2(-0.5f, 0.25f), Vector2.Zero, 0, 1);
        // D must be released before reading the axis, or its +1 would still take part and the
        // stick's -0.5 could not be read alone.
        input.SetKey(Key.D, false);
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"));
        Assert.Equal(0.25f, input.GetAxis("Vertical"));

        input.SetMousePosition(new Vector2(40, 20));
        // The mouse went from (30, 40) to (40, 20). The axes are a tenth of the movement with Y
        // flipped: +10 gives 1, and -20 gives +2.
        Assert.Equal(1f, input.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 3);
    }

    private sealed class FocusProbe : Component
    {
        public List<string> Seen = [];

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"{Name} focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"{Name} pause {paused}");
    }
}
