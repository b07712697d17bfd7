using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>
/// Base of the controls the pointer can press. The UI system keeps <see cref="State"/> current from the pointer
/// each frame; with <see cref="ControlTransition.ColorTint"/> the state's colour multiplies the
/// <see cref="TargetGraphic"/>'s colour when drawn.
/// </summary>
public abstract class Control : Component
{
    private Graphic? _targetGraphic;
    private bool _targetSearched;

    /// <summary>Whether the control reacts to the pointer. Code can still call its actions directly.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keys and a pad can move the focus here (false for hold-to-drive buttons and the driving
    /// overlay, which the same keys drive).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Takes the focus when its panel comes up and nothing there had it before (a panel's main action).</summary>
    public bool FirstFocus { get; set; }

    /// <summary>Left and Right adjust the control itself rather than move the focus (a slider).</summary>
    internal virtual bool TakesHorizontalKeys => false;

    public ControlTransition Transition { get; set; } = ControlTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the state; defaults to the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_targetGraphic is null && !_targetSearched)
            {
                _targetSearched = true;
                TargetGraphic = SceneObject.Get<Graphic>();
            }
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintedBy == this)
            {
                _targetGraphic.TintedBy = null;
            }
            _targetGraphic = value;
            _targetSearched = true;
            if (value is not null)
            {
                value.TintedBy = this;
            }
        }
    }

    /// <summary>Interactable, running, and not switched off by an enclosing <see cref="FadeGroup"/>.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Get<FadeGroup>() is { Interactable: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The look the control has this frame.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : PressCount > 0 && PointerInside ? SelectionState.Pressed
        : Hovered || (PressCount > 0) ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The colour of the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>True while the UI system's selection is this control.</summary>
    public bool IsSelected => SceneObject.Engine?.UI.Selected == this;

    internal int PressCount { get; set; }

    internal bool PointerInside { get; set; }

    internal bool Hovered { get; set; }

    /// <summary>What a completed press (down and up on the control) does.</summary>
    internal abstract void OnPointerClick();

    /// <summary>Handlers run when a pointer (mouse button or finger) goes down on this control while it is interactable.</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>Handlers run when that press ends: released anywhere, turned into a scroll drag, or the control was
    /// disabled while held. Always paired with an earlier <see cref="OnPointerDown"/>.</summary>
    public UiEvent OnPointerUp { get; } = new();

    /// <summary>True while at least one pointer holds this control down (hold-to-drive buttons read it).</summary>
    public bool IsHeld => PressCount > 0;

    /// <summary>Screen position (pixels) of the pointer that holds this control, updated every frame while held.</summary>
    public System.Numerics.Vector2 HeldPointerPosition { get; internal set; }

    /// <summary>Screen position (pixels) where the current press started.</summary>
    public System.Numerics.Vector2 PressPointerPosition { get; internal set; }

    internal void RaisePointerDown() => Fire(OnPointerDown);

    internal void RaisePointerUp() => Fire(OnPointerUp);

    /// <summary>What the submit key (Enter or the pad's south button) does while selected.</summary>
    internal virtual void OnSubmit() => OnPointerClick();

    protected internal override void OnCreate() => _ = TargetGraphic;

    protected internal override void OnDisable()
    {
        if (PressCount > 0)
        {
            Fire(OnPointerUp);
        }
        PressCount = 0;
        PointerInside = false;
        Hovered = false;
    }

    /// <summary>Runs a handler list, reporting a failing handler the way other component errors are reported.</summary>
    private protected void Fire(UiEvent e)
    {
        var engine = SceneObject.Engine;
        if (engine is null)
        {
            e.Raise();
            return;
        }
        e.Raise(ex => engine.ReportComponentError(this, ex));
    }

    private protected void Fire<T>(UiEvent<T> e, T value)
    {
        var engine = SceneObject.Engine;
        if (engine is null)
        {
            e.Raise(value);
            return;
        }
        e.Raise(value, ex => engine.ReportComponentError(this, ex));
    }
}
