using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

/// <summary>
/// The time of the run: from GO (or the skipped countdown) to the finish line, in game time, counted in physics ticks
/// so a run replays to the same hundredth. It stands still while the car is down (the fail panel and the offer to
/// continue) and stops for good at the finish. Sits on the level controller.
/// </summary>
public sealed class RunClock : Component
{
    private int _ticks;
    private float _tickLength;

    /// <summary>The clock has been started this level (GO was given).</summary>
    public bool Started { get; private set; }

    /// <summary>The car crossed the finish line; <see cref="Elapsed"/> is the run's time.</summary>
    public bool Finished { get; private set; }

    /// <summary>Physics ticks since GO.</summary>
    public int Ticks => _ticks;

    /// <summary>Seconds since GO, game time.</summary>
    public float Elapsed => _ticks * _tickLength;

    /// <summary>Starts the clock at zero; a second call (the skipped countdown's GO still arrives) changes nothing.</summary>
    public void Begin()
    {
        if (Started)
        {
            return;
        }
        Started = true;
        Finished = false;
        _ticks = 0;
    }

    /// <summary>Stops the clock at the finish line; the time stays readable.</summary>
    public void Finish()
    {
        if (Started)
        {
            Finished = true;
        }
    }

    /// <summary>Back to before GO, for a level played again in the same scene.</summary>
    public void Clear() => (Started, Finished, _ticks) = (false, false, 0);

    protected override void OnPhysicsTick()
    {
        _tickLength = Engine.Time.FixedDeltaTime;
        if (Started && !Finished && !SaveData.is_game_failed)
        {
            _ticks++;
        }
    }

    /// <summary>A time as the HUD and panels show it: "m:ss.hh".</summary>
    public static string Format(float seconds)
    {
        Span<char> chars = stackalloc char[FormatChars];
        return TryFormat(seconds, chars, out var written) ? new string(chars[..written]) : "-:--.--";
    }

    /// <summary>Room enough for any time <see cref="TryFormat"/> writes.</summary>
    public const int FormatChars = 24;

    /// <summary><see cref="Format"/> into <paramref name="into"/>, making no string; false when it has no room.</summary>
    public static bool TryFormat(float seconds, Span<char> into, out int written)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            const string none = "-:--.--";
            written = none.AsSpan().TryCopyTo(into) ? none.Length : 0;
            return written > 0;
        }
        var hundredths = (int)MathF.Round(seconds * 100f);
        return into.TryWrite(System.Globalization.CultureInfo.InvariantCulture,
            $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}", out written);
    }
}
