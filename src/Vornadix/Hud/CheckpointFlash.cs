using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>"CHECKPOINT" over the road for a moment when the car passes one, fading out at the end. Counts in game
/// time, so a pause holds it.</summary>
public sealed class CheckpointFlash : Component
{
    private const float FadeSeconds = 0.4f;

    private readonly Action<Vector3> _onPassed;
    private float _left;
    private Color _backColor;
    private Color _textColor;

    /// <summary>The banner shown and hidden.</summary>
    public SceneObject? Banner;

    public Image? Back;

    public Text? Label;

    /// <summary>How long the banner stays, seconds.</summary>
    public float Seconds = 1.5f;

    public CheckpointFlash() => _onPassed = _ => Flash();

    /// <summary>The banner is on show.</summary>
    public bool Showing => Banner is { Active: true };

    private bool _listening;

    protected override void OnCreate()
    {
        _backColor = Back?.Color ?? default;
        _textColor = Label?.Color ?? default;
        Listen();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Subscribes to the checkpoints ahead of the banner's first showing: the level's start, not GO when this
    /// part of the HUD first shows, so a running level allocates nothing for it. Whoever calls it also calls
    /// <see cref="StopListening"/> when the level ends, as the HUD may never be shown at all.</summary>
    internal void Listen()
    {
        if (!_listening)
        {
            _listening = true;
            VehicleController.CheckpointPassed += _onPassed;
        }
    }

    internal void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            VehicleController.CheckpointPassed -= _onPassed;
        }
    }

    /// <summary>Shows the banner for <see cref="Seconds"/> from now.</summary>
    public void Flash()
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
            Label.Color = _textColor.WithAlpha(_textColor.A * alpha);
            Label.ShadowColor = new Color(0f, 0f, 0f, 0.45f * alpha);
        }
    }
}
