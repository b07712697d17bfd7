using Vornadix.Audio;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>The big 3, 2, 1, GO of the start countdown: one step a second from when the panel shows, in game time, so
/// a pause holds it too.</summary>
public sealed class CountdownDisplay : Component
{
    private static readonly string[] Steps = ["3", "2", "1", "GO"];

    public Text? Label;
    public Animator? Pop;
    public AudioSource? Beeper;

    /// <summary>The beep of "3", "2" and "1", and the one of "GO". Made when the scene is built, so the first countdown
    /// of a run synthesises nothing while it plays.</summary>
    public AudioClip CountBeep = Sounds.CountdownBeep();

    public AudioClip GoBeep = Sounds.GoBeep();

    private float _elapsed;
    private int _shown = -1;

    /// <summary>The step on show: 0 for "3" up to 3 for "GO".</summary>
    public int Step => _shown;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _shown = -1;
        Show(0);
    }

    protected override void OnFrame()
    {
        _elapsed += Engine.Time.DeltaTime;
        var step = Math.Min(Steps.Length - 1, (int)_elapsed);
        if (step != _shown)
        {
            Show(step);
        }
    }

    private void Show(int step)
    {
        _shown = step;
        if (Label is not null)
        {
            Label.Value = Steps[step];
            Label.Color = step == Steps.Length - 1 ? new Color(0.36f, 0.9f, 0.4f) : Color.White;
        }
        Pop?.Play();
        Beeper?.PlayOneShot(step == Steps.Length - 1 ? GoBeep : CountBeep);
    }
}
