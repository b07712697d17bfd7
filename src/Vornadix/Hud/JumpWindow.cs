using System.Globalization;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// On the run-up to a jump, the take-off speeds that land it: "JUMP 60-95 km/h" (or "JUMP 60+ km/h" while nothing
/// bounds the fastest), on a sign that is green while the car's speed is inside the window, amber when it is a little
/// off and red when far off. Shown from <see cref="ShowFromMetres"/> before the lip until the lip. The car's place
/// along the course comes from the progress bar.
/// </summary>
public sealed class JumpWindow : Component
{
    /// <summary>Off by up to this much, km/h, the sign is amber rather than red.</summary>
    public const float NearKmh = 10f;

    private readonly PlayerCarLink _car = new();
    private CourseLayout? _bound;
    private float[] _lips = [];
    private float[] _slowest = [];
    private float[] _fastest = [];
    private string[] _labels = [];
    private int _next;
    private int _shown = -1;
    private JumpTone _tone = JumpTone.None;

    public CourseProgress? Progress;

    /// <summary>The sign shown and hidden.</summary>
    public SceneObject? Sign;

    public Image? Back;

    public Text? Label;

    /// <summary>How far before a lip the sign comes up, metres.</summary>
    public float ShowFromMetres = 160f;

    /// <summary>The jump whose sign is up, counted in course order from 0, or -1.</summary>
    public int ShownJump => _shown;

    /// <summary>The sign's colour now.</summary>
    public JumpTone Tone => _tone;

    protected override void OnStart() => Sign?.Hide();

    /// <summary>Reads the jumps of the course the bar shows ahead of the sign's first showing (the level's start, not
    /// GO when this part of the HUD first shows), so a running level allocates nothing for them.</summary>
    internal void Prepare()
    {
        if (Progress?.Layout is { } layout && !ReferenceEquals(layout, _bound))
        {
            Bind(layout);
        }
    }

    protected override void OnFrame()
    {
        if (Progress?.Layout is not { } layout)
        {
            return;
        }
        if (!ReferenceEquals(layout, _bound))
        {
            Bind(layout);
        }
        var distance = Progress.Distance;
        // Jumps lie in course order; a car put back at a checkpoint may be behind the last one shown.
        while (_next > 0 && _lips[_next - 1] >= distance)
        {
            _next--;
        }
        while (_next < _lips.Length && _lips[_next] < distance)
        {
            _next++;
        }
        var jump = _next < _lips.Length && _lips[_next] - distance <= ShowFromMetres ? _next : -1;
        if (jump != _shown)
        {
            _shown = jump;
            if (jump >= 0 && Label is not null)
            {
                Label.Value = _labels[jump];
            }
            Sign?.Active = jump >= 0;
        }
        if (jump < 0)
        {
            _tone = JumpTone.None;
            return;
        }
        var tone = ToneFor(_car.Controller?.Speed ?? 0f, _slowest[jump], _fastest[jump]);
        if (tone != _tone)
        {
            _tone = tone;
            if (Back is not null)
            {
                Back.Color = tone switch { JumpTone.Inside => Colors.Green, JumpTone.Near => Colors.Gold, _ => Colors.Red };
            }
        }
    }

    /// <summary>How a take-off at <paramref name="speed"/> m/s sits in the window from <paramref name="slowest"/> to
    /// <paramref name="fastest"/> m/s.</summary>
    public static JumpTone ToneFor(float speed, float slowest, float fastest)
    {
        if (speed >= slowest && speed <= fastest)
        {
            return JumpTone.Inside;
        }
        var off = (speed < slowest ? slowest - speed : speed - fastest) * 3.6f;
        return off <= NearKmh ? JumpTone.Near : JumpTone.Far;
    }

    /// <summary>The sign's text for a window of <paramref name="slowest"/> to <paramref name="fastest"/> m/s, in whole
    /// km/h inside the window (its middle when no two whole figures fit inside).</summary>
    public static string LabelFor(float slowest, float fastest)
    {
        // A hair of slack, so a window given in whole km/h reads as given.
        var low = (int)MathF.Ceiling((MathF.Max(0f, slowest) * 3.6f) - 0.01f);
        if (!float.IsFinite(fastest))
        {
            return string.Create(CultureInfo.InvariantCulture, $"JUMP {low}+ km/h");
        }
        var high = (int)MathF.Floor((fastest * 3.6f) + 0.01f);
        if (high <= low)
        {
            // Narrower than whole figures can show: its middle.
            var middle = (int)MathF.Round((MathF.Max(0f, slowest) + fastest) * 0.5f * 3.6f);
            return string.Create(CultureInfo.InvariantCulture, $"JUMP {middle} km/h");
        }
        return string.Create(CultureInfo.InvariantCulture, $"JUMP {low}-{high} km/h");
    }

    private void Bind(CourseLayout layout)
    {
        _bound = layout;
        var jumps = layout.Jumps.OrderBy(j => j.LipSample).ToArray();
        _lips = [.. jumps.Select(j => layout.Samples[j.LipSample].Distance)];
        _slowest = [.. jumps.Select(j => j.RequiredSpeed)];
        _fastest = [.. jumps.Select(j => j.FastestSpeed)];
        _labels = [.. jumps.Select(j => LabelFor(j.RequiredSpeed, j.FastestSpeed))];
        (_next, _shown, _tone) = (0, -1, JumpTone.None);
    }
}
