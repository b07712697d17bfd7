using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>The gap to the best run at a checkpoint, under the "CHECKPOINT" banner for two seconds: "-0.42" in green
/// when ahead of it, "+1.07" in red when behind, fading out at the end. Counts in game time, so a pause holds it.</summary>
public sealed class SplitFlash : Component
{
    public static readonly Color Ahead = new(0.3f, 0.9f, 0.45f);
    public static readonly Color Behind = new(1f, 0.36f, 0.3f);

    private const float FadeSeconds = 0.4f;

    private float _left;
    private Color _backColor;
    private Color _textColor;

    /// <summary>The pill shown and hidden, its background and its text.</summary>
    public SceneObject? Banner;

    public Image? Back;

    public Text? Label;

    /// <summary>How long the gap stays, seconds.</summary>
    public float Seconds = 2f;

    /// <summary>The gap on show, seconds (negative: ahead).</summary>
    public float Gap { get; private set; }

    /// <summary>The gap is on show.</summary>
    public bool Showing => Banner is { Active: true };

    protected override void OnCreate()
    {
        // The label's room is made with the level (the builder reserves it): this runs at GO, when the HUD first shows.
        _backColor = Back?.Color ?? default;
    }

    /// <summary>Shows <paramref name="gap"/> seconds to the best run for <see cref="Seconds"/> from now.</summary>
    public void Show(float gap)
    {
        Gap = gap;
        _textColor = BestTimeStore.IsAhead(gap) ? Ahead : Behind;
        if (Label is not null)
        {
            Span<char> chars = stackalloc char[RunClock.FormatChars];
            Label.SetChars(BestTimeStore.TryFormatDifference(gap, chars, out var written) ? chars[..written] : []);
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
