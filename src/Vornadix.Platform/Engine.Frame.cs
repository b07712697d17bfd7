using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Platform;

public sealed partial class Engine
{
    private double _physicsAccumulator;

    /// <summary>Bytes the physics steps of the latest frame allocated on the calling thread: the physics library's
    /// own (new contacts, first use of a shape pair), counted apart so the bench and tests can tell a frame's other
    /// allocations from them. Reading the thread's counter twice a step costs a few nanoseconds.</summary>
    public long PhysicsStepBytes { get; private set; }

    private long _framesFinished;

    /// <summary>Frames that ran to their end; with <see cref="GameTime.FrameCount"/> (frames begun) it tells another
    /// thread whether the game thread is inside a frame and whether that frame ever comes back.</summary>
    internal long FramesFinished => Volatile.Read(ref _framesFinished);

    /// <summary>True between a quit request and the host ending its loop.</summary>
    public bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Runs one frame of <paramref name="wallSeconds"/> real time, in the engine's order: pending scene swap;
    /// start steps; physics ticks (each: physics tick of every component, one physics step, trigger and collision
    /// callbacks); UI pointer handling; frame ticks; due deferred calls and routines; late frame ticks; end-of-frame
    /// destruction; audio, UI and render bookkeeping. The advert step (the advert service's update, then the delivery
    /// of queued advert notifications) runs after the physics ticks and before UI pointer handling. The host draws after it returns.
    /// </summary>
    public void Frame(double wallSeconds)
    {
        Time.BeginFrame(wallSeconds);
        Scenes.ApplyPendingSwap();
        RunStarts();

        _physicsAccumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        Physics.BeginFrame();
        PhysicsStepBytes = 0;
        while (_physicsAccumulator >= step)
        {
            _physicsAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                TickAll(_physicsTickers, TickKind.Physics);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Physics.Step(step);
                PhysicsStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Time.FixedTime += step;
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Physics.DeliverCallbacks();
        }
        Physics.Interpolation = (float)(_physicsAccumulator / step);

        Ads.Update(Time.UnscaledDeltaTime);
        UI.ProcessInput();
        TickAll(_frameTickers, TickKind.Frame);
        Scheduler.Step();
        TickAll(_lateFrameTickers, TickKind.LateFrame);
        ProcessDestroys();
        Scenes.TickBackgroundLoad();

        Rendering.Tick(Time.FrameDeltaTime);
        UI.LateTick();
        Audio.Tick();
        Prefs.AutoSaveTick(Time.RealtimeSinceStartup);
        Input.EndFrame();
        Volatile.Write(ref _framesFinished, _framesFinished + 1);
    }

    private enum TickKind
    {
        Frame,
        LateFrame,
        Physics,
    }

    private void TickAll(TickList list, TickKind kind)
    {
        // Components enabled during this pass first tick next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // Enabled during this frame and not yet started: its first tick comes after its start, next frame.
            if (c is null || !c.IsRunning || !c.Started)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TickKind.Frame:
                        c.OnFrame();
                        break;
                    case TickKind.LateFrame:
                        c.OnLateFrame();
                        break;
                    default:
                        c.OnPhysicsTick();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportComponentError(c, ex);
            }
        }
        list.Compact();
    }

    /// <summary>Delivers an application focus change to every running component and saves preferences on loss.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        App.IsFocused = hasFocus;
        if (!hasFocus)
        {
            Prefs.SaveIfDirty();
        }
        Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    /// <summary>Delivers a suspend (true) or resume (false) to every running component; saves preferences on suspend.</summary>
    public void NotifyPause(bool paused)
    {
        if (paused)
        {
            Prefs.SaveIfDirty();
        }
        Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>Tells components the application is closing and saves preferences. The host calls it once.</summary>
    public void NotifyQuit()
    {
        Broadcast(c => c.OnApplicationQuit());
        Prefs.SaveIfDirty();
    }

    private void Broadcast(Action<Component> call)
    {
        var list = new List<Component>();
        foreach (var r in _roots)
        {
            CollectAll(r, list);
        }
        foreach (var c in list)
        {
            if (c.IsRunning)
            {
                Guard(c, () => call(c));
            }
        }
    }
}
