/*
 * Turns lifecycle calls into text so that a test can compare their order with a plain list of
 * strings. Tests give several recorders the same Log and different Labels to see how their steps
 * interleave.
 */
using System.Collections;

namespace Vornadix.Platform.Tests.Core;

/// <summary>Writes every engine call it receives into a shared log as "name:Step".</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Assign this before the first step is due: earlier entries go to the recorder's own default
    /// list.
    /// </summary>
    public List<string> Log = [];
    public string Label = "r";
    public bool LogTicks = true;

    private void Add(string step) => Log.Add($"{Label}:{step}");

    protected internal override void Awake() => Add("Awake");

    protected internal override void OnEnable() => Add("OnEnable");

    protected internal override void Start() => Add("Start");

    protected internal override void FixedUpdate()
    {
        if (LogTicks)
        {
            Add("FixedUpdate");
        }
    }

    protected internal override void Update()
    {
        if (LogTicks)
        {
            Add("Update");
        }
    }

    protected internal override void LateUpdate()
    {
        if (LogTicks)
        {
            Add("LateUpdate");
        }
    }

    protected internal override void OnDisable() => Add("OnDisable");

    protected internal override void OnDestroy() => Add("OnDestroy");

    public void Ping() => Add("Ping");

    private void SecretPing() => Add("SecretPing");

    /// <summary>
    /// An iterator body runs only when it is advanced, so RoutineBegin is logged when the routine
    /// first runs, not when this method is called.
    /// </summary>
    public IEnumerator WaitThenPing(float seconds)
    {
        Add("RoutineBegin");
        yield return new WaitForSeconds(seconds);
        Add("RoutineEnd");
    }

    public IEnumerator RealtimeThenPing(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Add("RealtimeEnd");
    }

    /// <summary>
    /// Logs after each wait, so Frame1 appears on the first resume; zero frames logs nothing.
    /// </summary>
    public IEnumerator FramesThenPing(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
            Add("Frame" + (i + 1));
        }
    }
}
