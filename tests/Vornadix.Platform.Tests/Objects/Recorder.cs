/*
 * Turns the callbacks a component receives into ordered text, so a test can assert on what ran and
 * in which order. All entries go through one helper that puts the label in front, and recorders
 * given the same list show their calls interleaved. The three iterators log around their waits and
 * do nothing until something enumerates them.
 */
using System.Collections;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Platform.Tests.Objects;

/// <summary>Writes every engine call it receives into a shared log as "name:Step".</summary>
internal sealed class Recorder : Component
{
    public List<string> Log = [];
    public string Label = "r";
    /// <summary>
    /// False drops the three per-tick entries, which would otherwise fill the log; lifecycle and
    /// ping entries are still written.
    /// </summary>
    public bool LogTicks = true;

    private void Add(string step) => Log.Add($"{Label}:{step}");

    protected internal override void OnCreate() => Add("OnCreate");

    protected internal override void OnEnable() => Add("OnEnable");

    protected internal override void OnStart() => Add("OnStart");

    protected internal override void OnPhysicsTick()
    {
        if (LogTicks)
        {
            Add("OnPhysicsTick");
        }
    }

    protected internal override void OnFrame()
    {
        if (LogTicks)
        {
            Add("OnFrame");
        }
    }

    protected internal override void OnLateFrame()
    {
        if (LogTicks)
        {
            Add("OnLateFrame");
        }
    }

    protected internal override void OnDisable() => Add("OnDisable");

    protected internal override void OnDestroy() => Add("OnDestroy");

    public void Ping() => Add("Ping");

    private void SecretPing() => Add("SecretPing");

    public IEnumerator WaitThenPing(float seconds)
    {
        // An iterator body starts at the first MoveNext, so this is logged when the routine is
        // first advanced, not when the method is called.
        Add("RoutineBegin");
        yield return new WaitSeconds(seconds);
        Add("RoutineEnd");
    }

    public IEnumerator RealtimeThenPing(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        Add("RealtimeEnd");
    }

    public IEnumerator FramesThenPing(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
            // Logged after the wait, so 2 frames give "Frame1" and "Frame2"; zero or less gives
            // nothing.
            Add("Frame" + (i + 1));
        }
    }
}
