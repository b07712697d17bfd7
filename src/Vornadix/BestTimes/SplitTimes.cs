using System.Globalization;
using Vornadix.Platform.Application;

namespace Vornadix.BestTimes;

/// <summary>
/// The run's time at each checkpoint of the course (in course order) against the best run's, which its ghost keeps.
/// The best run's times are taken only when they fit this course: one per checkpoint, each a time of that run (0 for
/// a checkpoint it did not pass); anything else (a negative time, not a number, a time past the run's end, another
/// number of checkpoints) is ignored with one log line and the run has nothing to compare with. Sized with the level,
/// so passing a checkpoint allocates nothing.
/// </summary>
public sealed class SplitTimes
{
    private readonly float[] _run;
    private readonly float[] _best;

    /// <param name="checkpoints">The course's checkpoints (at most <see cref="GhostTrack.MaxSplits"/> are timed).</param>
    public SplitTimes(int checkpoints)
    {
        Count = Math.Clamp(checkpoints, 0, GhostTrack.MaxSplits);
        _run = new float[Count];
        _best = new float[Count];
    }

    /// <summary>Checkpoints timed.</summary>
    public int Count { get; }

    /// <summary>True when the best run's times were taken.</summary>
    public bool HasBest { get; private set; }

    /// <summary>This run's seconds at each checkpoint, 0 where it has not passed it.</summary>
    public ReadOnlySpan<float> Run => _run;

    /// <summary>The best run's seconds at checkpoint <paramref name="index"/>, or 0 when there is none to compare with.</summary>
    public float Best(int index) => HasBest && (uint)index < (uint)Count ? _best[index] : 0f;

    /// <summary>Takes the checkpoint times of <paramref name="ghost"/> (the best run's) as the ones to beat, when they
    /// fit this course; says in <paramref name="log"/> why not otherwise. A ghost that keeps none (saved before they
    /// were kept) or no ghost leaves nothing to compare with, silently.</summary>
    public bool UseBest(GhostTrack? ghost, int level, AppLog? log)
    {
        HasBest = false;
        if (ghost is null || ghost.SplitCount == 0 || Count == 0)
        {
            return false;
        }
        if (ghost.SplitCount != Count)
        {
            log?.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Split times: level {level}'s best run keeps {ghost.SplitCount} checkpoint times, the course has {Count} checkpoints (another version of the course); they are ignored."));
            return false;
        }
        var runEnd = ghost.Count * ghost.TickSeconds;
        for (var i = 0; i < Count; i++)
        {
            var t = ghost.Split(i);
            if (!float.IsFinite(t) || t < 0f || t > runEnd + ghost.TickSeconds)
            {
                log?.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Split times: level {level}'s best run keeps {t} s at checkpoint {i + 1}, which is no time of that run; they are ignored."));
                return false;
            }
        }
        for (var i = 0; i < Count; i++)
        {
            _best[i] = ghost.Split(i);
        }
        HasBest = true;
        return true;
    }

    /// <summary>This run reached checkpoint <paramref name="index"/> at <paramref name="seconds"/> on the run clock; true
    /// with the gap to the best run there (negative: ahead of it) when there is one to compare with. A checkpoint
    /// already timed, or outside the course, is not timed again.</summary>
    public bool Pass(int index, float seconds, out float gap)
    {
        gap = 0f;
        if ((uint)index >= (uint)Count || _run[index] > 0f || !MedalRules.IsTime(seconds))
        {
            return false;
        }
        _run[index] = seconds;
        var best = Best(index);
        if (best <= 0f)
        {
            return false;
        }
        gap = seconds - best;
        return true;
    }

    /// <summary>Puts this run's times into <paramref name="ghost"/>, to be kept with it.</summary>
    public void KeepIn(GhostTrack ghost)
    {
        ArgumentNullException.ThrowIfNull(ghost);
        ghost.SetSplits(_run);
    }
}
