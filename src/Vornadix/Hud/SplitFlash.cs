using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>The gap to the best run at a checkpoint, under the "CHECKPOINT" banner for two seconds: "-0.42" in green
/// when ahead of it, "+1.07" in red when behind, fading out at the end. Counts in game time, so a pause holds it.</summary>
public sealed class SplitFlash : FadingBanner
{
    public static readonly Color Ahead = new(0.3f, 0.9f, 0.45f);
    public static readonly Color Behind = new(1f, 0.36f, 0.3f);

    public SplitFlash()
        : base(seconds: 2f) { }

    /// <summary>The gap on show, seconds (negative: ahead).</summary>
    public float Gap { get; private set; }

    /// <summary>Shows <paramref name="gap"/> seconds to the best run for <see cref="Seconds"/> from now.</summary>
    public void Show(float gap)
    {
        Gap = gap;
        TextColor = BestTimeStore.IsAhead(gap) ? Ahead : Behind;
        if (Label is not null)
        {
            Span<char> chars = stackalloc char[RunClock.FormatChars];
            Label.SetChars(BestTimeStore.TryFormatDifference(gap, chars, out var written) ? chars[..written] : []);
        }
        StartShowing();
    }
}
