using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Stunts;

namespace Vornadix.Hud;

/// <summary>A jump called out on the HUD for a moment as it ends: its air time, turns and points in gold when it was
/// kept, "CRASHED" over them in red when it was lost; fading out at the end. Counts in game time.</summary>
public sealed class StuntCallout : FadingBanner
{
    public static readonly Color Kept = new(1f, 0.84f, 0.25f);
    public static readonly Color Lost = new(1f, 0.36f, 0.3f);

    public StuntCallout()
        : base(seconds: 1.8f) { }

    /// <summary>Room for any call-out, "CRASHED" included.</summary>
    public const int LabelChars = StuntJump.CalloutChars + 16;

    /// <summary>Whether the jump on show was kept.</summary>
    public bool ShowsKept { get; private set; }

    /// <summary>Calls <paramref name="jump"/> out; <paramref name="landed"/> false says it was lost.</summary>
    public void Show(StuntJump jump, bool landed)
    {
        ShowsKept = landed;
        TextColor = landed ? Kept : Lost;
        if (Label is not null)
        {
            Span<char> chars = stackalloc char[LabelChars];
            var at = 0;
            if (!landed)
            {
                "CRASHED\n".AsSpan().CopyTo(chars);
                at = 8;
            }
            if (jump.TryWriteCallout(chars[at..], out var n))
            {
                at += n;
            }
            if (!landed)
            {
                // The points it would have been worth are not on offer any more.
                var plus = chars[..at].LastIndexOf('\n');
                at = plus > 8 ? plus : at;
            }
            Label.SetChars(chars[..at]);
        }
        StartShowing();
    }
}
