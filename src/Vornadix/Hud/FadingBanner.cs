using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// A HUD banner shown for <see cref="Seconds"/> and faded out over its last 0.4 s: its background to nothing and its
/// text with its shadow. Counts in game time, so a pause holds it. The kinds of banner set the text and call
/// <see cref="StartShowing"/>.
/// </summary>
public abstract class FadingBanner : Component
{
    private const float FadeSeconds = 0.4f;

    private float _left;
    private Color _backColor;

    /// <summary>The banner shown and hidden, its background and its text.</summary>
    public SceneObject? Banner;

    public Image? Back;

    public Text? Label;

    /// <summary>How long the banner stays, seconds.</summary>
    public float Seconds;

    protected FadingBanner(float seconds) => Seconds = seconds;

    /// <summary>The banner is on show.</summary>
    public bool Showing => Banner is { Active: true };

    /// <summary>The text's colour at full strength.</summary>
    protected Color TextColor { get; set; }

    protected override void OnCreate()
    {
        // The label's room is made with the level (the builder reserves it); only the background's colour is read here.
        _backColor = Back?.Color ?? default;
    }

    /// <summary>Shows the banner at full strength for <see cref="Seconds"/> from now.</summary>
    protected void StartShowing()
    {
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
            Label.Color = TextColor.WithAlpha(TextColor.A * alpha);
            Label.ShadowColor = new Color(0f, 0f, 0f, 0.45f * alpha);
        }
    }
}
