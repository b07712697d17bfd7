using Vornadix.Hud;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Gameplay;

/// <summary>
/// The time since GO as the run clock counts it, "m:ss.hh": the minutes with their colon in one text that ends where
/// the other, the seconds and hundredths, begins, both formatted into the texts' own buffers, so the time never builds
/// a string. Stands at the finish with the clock.
/// </summary>
public sealed class RunTimer : Component
{
    private int _shown = -1;

    public RunClock? Clock;

    /// <summary>"1:", right-aligned up to the join.</summary>
    public Text? Minutes;

    /// <summary>"07.45", left-aligned from the join.</summary>
    public Text? Seconds;

    /// <summary>The time on show, as the clock's own format writes it (for tests; builds a string).</summary>
    public string Shown => (Minutes?.Value ?? "") + (Seconds?.Value ?? "");

    // Brought up to date when hidden too: the HUD goes away in the very step that stops the clock at the finish.
    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var hundredths = Clock is { Started: true } clock ? HudStrings.Hundredths(clock.Elapsed) : 0;
        if (hundredths == _shown)
        {
            return;
        }
        _shown = hundredths;
        if (Minutes is not null)
        {
            HudStrings.ShowMinutes(Minutes, hundredths);
        }
        if (Seconds is not null)
        {
            HudStrings.ShowSeconds(Seconds, hundredths);
        }
    }
}
