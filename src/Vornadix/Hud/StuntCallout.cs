using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Stunts;

namespace Vornadix.Hud;

/// <summary>A jump called out on the HUD for a moment as it ends: its air time, turns and points in gold when it was
/// kept, "CRASHED" over them in red when it was lost; fading out at the end. Counts in game time.</summary>
public sealed class StuntCallout : Component
{
    public static readonly Color Kept = new(1f, 0.84f, 0.25f);
    public static readonly Color Lost = new(1f, 0.36f, 0.3f);

    private const float FadeSeconds = 0.4f;

    private float _left;
    private Color _backColor;
    private Color _textColor;

    public SceneObject? Banner;

    public Image? Back;

    public Text? Label;

    /// <summary>Room for any call-out, "CRASHED" included.</summary>
    public const int LabelChars = StuntJump.CalloutChars + 16;

    /// <summary>How long a call-out stays, seconds.</summary>
    public float Seconds = 1.8f;

    /// <summary>The call-out on show.</summary>
    public bool Showing => Banner is { Active: true };

    /// <summary>Whether the jump on show was kept.</summary>
    public bool ShowsKept { get; private set; }

    protected override void OnCreate()
    {
        // The label's room is made with the level (the builder reserves it): this runs at GO, when the HUD first shows.
        _backColor = Back?.Color ?? default;
    }

    /// <summary>Calls <paramref name="jump"/> out; <paramref name="landed"/> false says it was lost.</summary>
    public void Show(StuntJump jump, bool landed)
    {
        ShowsKept = landed;
        _textColor = landed ? Kept : Lost;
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
        _left = Seconds;
        Fade(1f);
        Banner?.Show();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= Engine.Time.DeltaTime;
        if (_left <= 0f)
        {
            Banner?.Hide();
            return;
        }
        Fade(MathF.Min(1f, _left / FadeSeconds));
    }

    private void Fade(float alpha)
    {
        if (Back is not null)
        {
            Back.Color = _backColor.WithAlpha(_backColor.A * alpha);
        }
        if (Label is not null)
        {
            Label.Color = _textColor.WithAlpha(alpha);
            Label.ShadowColor = new Color(0f, 0f, 0f, 0.45f * alpha);
        }
    }
}
