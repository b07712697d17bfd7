using System.Collections;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Scheduling;

/// <summary>A running timed routine. Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Routine"/> or an <see cref="IEnumerator"/> (run as a nested routine and awaited).</summary>
public sealed class Routine : IOwnerListItem<Routine>
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>False once the routine has ended, been stopped or its owner disabled.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Routine? Awaited;
    internal Routine? PrevOfOwner;
    internal Routine? NextOfOwner;

    Routine? IOwnerListItem<Routine>.PrevOfOwner
    {
        get => PrevOfOwner;
        set => PrevOfOwner = value;
    }

    Routine? IOwnerListItem<Routine>.NextOfOwner
    {
        get => NextOfOwner;
        set => NextOfOwner = value;
    }

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Condition,
        Routine,
    }
}
