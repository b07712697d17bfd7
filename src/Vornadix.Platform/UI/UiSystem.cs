using Vornadix.Platform.Collections;

namespace Vornadix.Platform.UI;

/// <summary>
/// The on-screen UI (engine.UI): keeps the enabled canvases, lays them out in the late step, and turns the pointer
/// (mouse button 0 and touches) into presses and clicks just before the frame ticks.
/// <para>Which element gets the pointer: the topmost raycast-target graphic under it decides, where topmost means
/// the highest canvas <see cref="Canvas.SortOrder"/> and then the latest in draw order (children after their
/// parent, later siblings after earlier ones). The press goes to the nearest <see cref="Control"/> on that
/// graphic's object or its ancestors. A graphic with no control above it, or whose control is not
/// interactable, takes the press itself and so blocks anything beneath it, even when fully transparent (set
/// <see cref="Graphic.RaycastTarget"/> false for pass-through decoration). Inactive objects, disabled graphics,
/// subtrees of a <see cref="FadeGroup"/> that does not block raycasts, and parts clipped away by a scroll view
/// or <see cref="ClipBox"/> never take the pointer.</para>
/// <para>A click is a press and a release over the same control. A press that starts on a scroll view and moves
/// more than <see cref="DragThreshold"/> pixels becomes a drag and cancels the click.</para>
/// <para>Layout after a change, its verifier and the draw list are in the layout part of this class; hit testing,
/// presses, clicks and drags in the pointer part.</para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    // Room for the animators and scroll views of every panel, so the HUD coming up at GO grows neither.
    private readonly List<Animator> _animators = new(64);
    private readonly List<ScrollView> _scrollViews = new(16);
    private int _registrations;
    private Control? _selected;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        VerifyLayout = engine.Options.VerifyUiLayout;
    }

    /// <summary>Stopwatch ticks spent in the late step so far (animations, scroll glides, layout and verification).</summary>
    internal long LateStepTicks { get; private set; }

    /// <summary>The currently selected control: set by a press (cleared by a press that reaches no interactable
    /// control); code may set it. Enter or the pad's south button activates it.</summary>
    public Control? Selected
    {
        get => _selected is { IsDestroyed: true } ? null : _selected;
        set => _selected = value;
    }

    /// <summary>Pixels a press on a scroll view must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the mouse or any touch was over a raycast target at the last pointer update.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Enabled root canvases in draw order (lowest sort order first) as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationOrder = _registrations++;
            _canvases.Add(canvas);
            MarkLayoutChanged();
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            MarkLayoutChanged();
        }
    }

    internal void Register(Animator animator) => _animators.AddOnce(animator);

    internal void Unregister(Animator animator) => _animators.RemoveSame(animator);

    internal void Register(ScrollView scroll) => _scrollViews.AddOnce(scroll);

    internal void Unregister(ScrollView scroll) => _scrollViews.RemoveSame(scroll);

    /// <summary>Animations, scroll glides and layout (engine, after the late frame ticks). Layout runs only when
    /// something it reads has changed since the last one (a marked change or a new screen size); otherwise the last
    /// frame's entries are kept for drawing and hit tests.</summary>
    internal void LateTick()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var time = _engine.Time;
        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            if (i < _animators.Count)
            {
                _animators[i].Tick(time);
            }
        }
        for (var i = 0; i < _scrollViews.Count; i++)
        {
            _scrollViews[i].TickInertia(time.UnscaledDeltaTime);
        }
        LayoutIfChanged();
        LateStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }
}
