using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Platform.UI;

/// <summary>
/// A small animation component: named bool, integer, float and trigger parameters the game sets, and one built-in
/// <see cref="Motion"/> played in the UI system's late step. On a UI object (one with a rect transform) the motion
/// offsets, scales and turns the rectangle and fades the object's graphics without touching their set values; on a
/// world object it moves its transform around the pose it had when the motion started. The rest pose returns
/// whenever the motion stops: the component is disabled, or <see cref="PlayWhenBool"/> turns false.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private bool _applied;
    private bool _restart;
    private Vector3 _restPosition;
    private Vector3 _restScale;
    private Quaternion _restRotation;

    public UiMotion Motion { get; set; } = UiMotion.None;

    /// <summary>Cycles (or turns) per second for repeating motions; 1/Speed is the duration of one-shot motions.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Size of the motion; 0 uses the motion's default (see <see cref="UiMotion"/>).</summary>
    public float Amplitude { get; set; }

    /// <summary>When set, the motion runs only while this bool parameter is true.</summary>
    public string? PlayWhenBool { get; set; }

    /// <summary>Runs on real time (keeps moving while the game is paused at time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds the current motion has been playing.</summary>
    public float PlayTime { get; private set; }

    /// <summary>True while the motion is running (enabled, a motion chosen, and its bool, if any, true).</summary>
    public bool IsPlaying => IsActiveAndEnabled && Motion != UiMotion.None && (PlayWhenBool is null || GetBool(PlayWhenBool));

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>False for a bool never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Raises a trigger: the motion starts again from its beginning at the next late step, which also clears
    /// the trigger.</summary>
    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _restart = true;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True between <see cref="SetTrigger"/> and the late step that consumes it.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Starts the motion again from its beginning.</summary>
    public void Play()
    {
        _restart = true;
    }

    /// <summary>Advances and applies the motion (UI system, late step).</summary>
    internal void Tick(GameTime time)
    {
        if (!IsPlaying)
        {
            Restore();
            _triggers.Clear();
            return;
        }
        if (_restart)
        {
            _restart = false;
            _triggers.Clear();
            PlayTime = 0f;
        }
        if (!_applied)
        {
            _restPosition = Transform.LocalPosition;
            _restScale = Transform.LocalScale;
            _restRotation = Transform.LocalRotation;
            _applied = true;
            PlayTime = 0f;
        }
        PlayTime += UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        Apply(Evaluate());
    }

    private (Vector2 Offset, float Scale, float Rotation, float Alpha) Evaluate()
    {
        var ui = SceneObject.Get<UiBox>() is not null;
        var t = PlayTime;
        var s = Speed <= 0f ? 1f : Speed;
        var p = MathUtil.Clamp01(t * s);
        var wave = MathF.Sin(2f * MathF.PI * s * t);
        return Motion switch
        {
            UiMotion.Pulse => (Vector2.Zero, 1f + (Amp(0.1f, 0.1f, ui) * wave), 0f, 1f),
            UiMotion.Bob => (new Vector2(0f, Amp(10f, 0.1f, ui) * wave), 1f, 0f, 1f),
            UiMotion.Spin => (Vector2.Zero, 1f, 360f * (s * t % 1f), 1f),
            UiMotion.PopIn => (Vector2.Zero, EaseOutBack(p), 0f, 1f),
            UiMotion.FadeIn => (Vector2.Zero, 1f, 0f, p),
            UiMotion.SlideInFromTop => (new Vector2(0f, Amp(200f, 1f, ui) * MathF.Pow(1f - p, 3f)), 1f, 0f, 1f),
            UiMotion.Shake => (Amp(6f, 0.05f, ui) * new Vector2(MathF.Sin(t * s * 46f), MathF.Cos(t * s * 32f)), 1f, 0f, 1f),
            _ => (Vector2.Zero, 1f, 0f, 1f),
        };
    }

    private float Amp(float uiDefault, float worldDefault, bool ui) => Amplitude != 0f ? Amplitude : ui ? uiDefault : worldDefault;

    private static float EaseOutBack(float p)
    {
        const float c = 1.70158f;
        var q = p - 1f;
        return 1f + ((c + 1f) * q * q * q) + (c * q * q);
    }

    /// <summary>Offsets are "up" positive: canvas Y is flipped, world Y is used as is.</summary>
    private void Apply((Vector2 Offset, float Scale, float Rotation, float Alpha) m)
    {
        if (SceneObject.Get<UiBox>() is { } rt)
        {
            rt.MotionOffset = new Vector2(m.Offset.X, -m.Offset.Y);
            rt.MotionScale = new Vector2(m.Scale, m.Scale);
            rt.MotionRotation = m.Rotation;
            SetAlpha(m.Alpha);
            return;
        }
        Transform.LocalPosition = _restPosition + new Vector3(m.Offset.X, m.Offset.Y, 0f);
        Transform.LocalScale = _restScale * m.Scale;
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, MathUtil.Rad(m.Rotation));
    }

    private void SetAlpha(float alpha)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g)
            {
                g.MotionAlpha = alpha;
            }
        }
    }

    private void Restore()
    {
        if (!_applied)
        {
            return;
        }
        _applied = false;
        if (SceneObject.Get<UiBox>() is { } rt)
        {
            rt.MotionOffset = Vector2.Zero;
            rt.MotionScale = Vector2.One;
            rt.MotionRotation = 0f;
            SetAlpha(1f);
            return;
        }
        Transform.LocalPosition = _restPosition;
        Transform.LocalScale = _restScale;
        Transform.LocalRotation = _restRotation;
    }

    protected internal override void OnEnable()
    {
        _restart = true;
        Engine.UI.Register(this);
    }

    protected internal override void OnDisable()
    {
        Restore();
        SceneObject.Engine?.UI.Unregister(this);
    }
}
