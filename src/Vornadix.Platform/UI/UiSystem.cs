using System.Numerics;

namespace Vornadix.Platform.UI;

/// <summary>
/// The on-screen UI (engine.UI): keeps the enabled canvases, lays them out in the late step, and turns the pointer
/// (mouse button 0 and touches) into presses and clicks just before the frame ticks.
/// <para>Which element gets the pointer: the topmost raycast-target graphic under it decides, where topmost means
/// the highest canvas <see cref="Canvas.SortOrder"/> and then the latest in draw order (children after their
/// parent, later siblings after earlier ones). The press goes to the nearest <see cref="Selectable"/> on that
/// graphic's object or its ancestors. A graphic with no selectable above it, or whose selectable is not
/// interactable, takes the press itself and so blocks anything beneath it, even when fully transparent (set
/// <see cref="Graphic.RaycastTarget"/> false for pass-through decoration). Inactive objects, disabled graphics,
/// subtrees of a <see cref="CanvasGroup"/> that does not block raycasts, and parts clipped away by a scroll view
/// or <see cref="RectMask"/> never take the pointer.</para>
/// <para>A click is a press and a release over the same control. A press that starts on a scroll view and moves
/// more than <see cref="DragThreshold"/> pixels becomes a drag and cancels the click.</para>
/// </summary>
public sealed class UiSystem
{
    private const int MousePointer = -1;
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Animator> _animators = [];
    private readonly List<ScrollRect> _scrollRects = [];
    private List<Entry> _entries = [];
    private List<Entry> _kept = [];
    private readonly List<Pointer> _pointers = [];
    private int _registrations;
    private bool _changed = true;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;
    private bool _verifying;
    private string? _verifyDifference;
    private Selectable? _hovered;
    private Selectable? _selected;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        VerifyLayout = engine.Options.VerifyUiLayout;
    }

    /// <summary>On a frame where nothing the layout reads has changed, lay out anyway and compare with the kept
    /// result; a difference is a change that did not mark the layout, reported as a component error naming the
    /// object (thrown where component errors are rethrown, as in tests). Costs a full layout per frame.</summary>
    public bool VerifyLayout { get; set; }

    /// <summary>Layouts run so far (the late step's and forced ones), verification passes not counted.</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>Verification passes run so far.</summary>
    internal int VerifyCount { get; private set; }

    /// <summary>Test hook: while set, changes do not mark the layout (to show that the verifier catches a missed
    /// one).</summary>
    internal bool IgnoreChanges { get; set; }

    /// <summary>Stopwatch ticks spent in the late step so far (animations, scroll glides, layout and verification).</summary>
    internal long LateStepTicks { get; private set; }

    /// <summary>Benchmark hook: lay out in every late step whether or not anything changed.</summary>
    internal bool LayoutEveryFrame { get; set; }

    /// <summary>Something the layout reads has changed: the next late step lays out again.</summary>
    internal void MarkLayoutChanged()
    {
        if (!IgnoreChanges)
        {
            _changed = true;
        }
    }

    /// <summary>Marks the layout of the component's engine, if it is live.</summary>
    internal static void MarkLayoutChanged(Component owner) => owner.LiveEngine?.UI.MarkLayoutChanged();

    /// <summary>Setter helper for a value the layout reads: stores it and marks the layout when it differs.</summary>
    internal static void SetLayoutInput<T>(Component owner, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLayoutChanged(owner);
        }
    }

    /// <summary>A component started or stopped running (engine): it changes the layout when it sits in a UI tree.</summary>
    internal void OnRunningChanged(Component c)
    {
        if (c.SceneObject.Transform.InUi || c is ScrollRect)
        {
            MarkLayoutChanged();
        }
    }

    /// <summary>The currently selected control: set by a press (cleared by a press that reaches no interactable
    /// control); code may set it. Enter or the pad's south button activates it.</summary>
    public Selectable? Selected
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

    private struct Entry
    {
        public Graphic Graphic;
        public UiRect Rect;
        public UiRect Clip;
        public bool Clipped;
        public bool Blocks;
        public float Alpha;
        public float Rotation;
        public Vector2 Pivot;
        public float PixelsPerUnit;
        public int SortOrder;
    }

    private sealed class Pointer
    {
        public int Id;
        public bool Seen;
        public bool Down;
        public Selectable? Pressed;
        public ScrollRect? Scroll;
        public bool Dragging;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool DownRaised;
    }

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

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(ScrollRect scroll)
    {
        if (!_scrollRects.Contains(scroll))
        {
            _scrollRects.Add(scroll);
        }
    }

    internal void Unregister(ScrollRect scroll) => _scrollRects.Remove(scroll);

    // ---- layout and drawing ----

    /// <summary>Lays out every canvas now (the late step does this when something changed). Tests call it to
    /// hit-test right after building a UI.</summary>
    public void ForceLayout()
    {
        _changed = false;
        _laidOutWidth = _engine.Screen.Width;
        _laidOutHeight = _engine.Screen.Height;
        LayoutCount++;
        Layout();
    }

    private void Layout()
    {
        SortCanvases();
        _entries.Clear();
        var w = _engine.Screen.Width;
        var h = _engine.Screen.Height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }
            canvas.UpdateScale(w, h);
            var node = canvas.SceneObject;
            var full = new UiRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            var state = new VisitState(canvas, full, false, 1f, true);
            var rt = node.GetComponent<RectTransform>();
            rt?.ResolveAsCanvas(canvas);
            VisitNode(node, rt, ref state, full, Vector2.One, Vector2.Zero, 0f, full);
        }
    }

    /// <summary>Lays out again on a frame that would have kept the last result and reports the first difference.</summary>
    private void Verify()
    {
        VerifyCount++;
        (_kept, _entries) = (_entries, _kept);
        _verifyDifference = null;
        _verifying = true;
        try
        {
            Layout();
        }
        finally
        {
            _verifying = false;
        }
        if (_verifyDifference is null)
        {
            CompareEntries();
        }
        if (_verifyDifference is { } difference)
        {
            _engine.ReportComponentError(null, new InvalidOperationException(
                $"UI layout skipped although it changed: {difference}. A setter does not mark the layout as changed."));
        }
    }

    private void CompareEntries()
    {
        var n = Math.Min(_kept.Count, _entries.Count);
        for (var i = 0; i < n; i++)
        {
            var a = _kept[i];
            var b = _entries[i];
            if (a.Graphic != b.Graphic)
            {
                _verifyDifference = $"draw entry {i} was {Describe(a.Graphic)}, now {Describe(b.Graphic)}";
                return;
            }
            if (a.Rect != b.Rect || a.Clip != b.Clip || a.Clipped != b.Clipped || a.Blocks != b.Blocks || !a.Alpha.Equals(b.Alpha)
                || !a.Rotation.Equals(b.Rotation) || a.Pivot != b.Pivot || !a.PixelsPerUnit.Equals(b.PixelsPerUnit) || a.SortOrder != b.SortOrder)
            {
                _verifyDifference = $"{Describe(b.Graphic)} was laid out at {Show(a.Rect)} (clip {Show(a.Clip)}, alpha {a.Alpha}, " +
                                    $"rotation {a.Rotation}, blocks {a.Blocks}), now at {Show(b.Rect)} (clip {Show(b.Clip)}, alpha {b.Alpha}, " +
                                    $"rotation {b.Rotation}, blocks {b.Blocks})";
                return;
            }
        }
        if (_kept.Count != _entries.Count)
        {
            var extra = _kept.Count > n ? _kept[n] : _entries[n];
            _verifyDifference = $"{_kept.Count} draw entries kept, {_entries.Count} now (first differing: {Describe(extra.Graphic)})";
        }
    }

    private static string Describe(Component c) => $"{c.GetType().Name} on '{c.SceneObject.Transform.Path}'";

    private static string Show(UiRect r) => $"({r.X:0.##}, {r.Y:0.##}, {r.Width:0.##} x {r.Height:0.##})";

    private struct VisitState(Canvas canvas, UiRect clip, bool clipped, float alpha, bool blocks)
    {
        public readonly Canvas Canvas = canvas;
        public UiRect Clip = clip;
        public bool Clipped = clipped;
        public float Alpha = alpha;
        public bool Blocks = blocks;
    }

    private void Visit(SceneObject node, VisitState state, UiRect parentRect, Vector2 scale, Vector2 offset, float rotation, UiRect parentCanvasRect)
    {
        if (!node.ActiveSelf || node.DestroyRequested)
        {
            return;
        }
        var rt = node.GetComponent<RectTransform>();
        if (rt is not null)
        {
            if (node.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
            {
                fitter.Fit(rt, parentRect);
            }
            if (rt.ScrollOwner is { IsActiveAndEnabled: true } scroll && scroll.ContentParentIs(rt))
            {
                // Everything inside a scroll view's viewport is clipped to it.
                state.Clip = state.Clip.Intersect(parentCanvasRect);
                state.Clipped = true;
            }
            if (_verifying)
            {
                var (rect, turn, pivot) = (rt.Rect, rt.Rotation, rt.PivotPosition);
                rt.Resolve(state.Canvas, parentRect, scale, offset, rotation);
                if (_verifyDifference is null && (rect != rt.Rect || !turn.Equals(rt.Rotation) || pivot != rt.PivotPosition))
                {
                    _verifyDifference = $"'{node.Transform.Path}' was laid out at {Show(rect)} (rotation {turn}), now at {Show(rt.Rect)} " +
                                        $"(rotation {rt.Rotation})";
                }
            }
            else
            {
                rt.Resolve(state.Canvas, parentRect, scale, offset, rotation);
            }
        }
        VisitNode(node, rt, ref state, parentRect, scale, offset, rotation, parentCanvasRect);
    }

    private void VisitNode(SceneObject node, RectTransform? rt, ref VisitState state, UiRect parentRect, Vector2 scale, Vector2 offset,
        float rotation, UiRect parentCanvasRect)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                state.Alpha *= group.Alpha;
                state.Blocks &= group.BlocksRaycasts;
            }
        }
        if (rt is not null)
        {
            if (node.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } layout)
            {
                layout.Arrange(rt.LocalRect);
            }
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                {
                    _entries.Add(new Entry
                    {
                        Graphic = g,
                        Rect = rt.Rect,
                        Clip = state.Clip,
                        Clipped = state.Clipped,
                        Blocks = state.Blocks,
                        Alpha = state.Alpha,
                        Rotation = rt.Rotation,
                        Pivot = rt.PivotPosition,
                        PixelsPerUnit = state.Canvas.ScaleFactor * MathF.Abs(rt.FrameScale.Y),
                        SortOrder = state.Canvas.SortOrder,
                    });
                }
            }
            if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
            {
                state.Clip = state.Clip.Intersect(rt.Rect);
                state.Clipped = true;
            }
            parentRect = rt.LocalRect;
            scale = rt.FrameScale;
            offset = rt.FrameOffset;
            rotation = rt.Rotation;
            parentCanvasRect = rt.Rect;
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Visit(node.Transform.GetChild(i).SceneObject, state, parentRect, scale, offset, rotation, parentCanvasRect);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the graphics to draw, back to front, as of the last
    /// layout: rectangles and clip rectangles in screen pixels, colours with tint, animation and canvas-group alpha
    /// applied. Fully transparent and fully clipped graphics are left out. Allocation-free once the list has grown.</summary>
    public void GetDrawList(List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Graphic.IsActiveAndEnabled)
            {
                continue;
            }
            var color = e.Graphic.TintedColor;
            color = color.WithAlpha(color.A * e.Alpha);
            if (color.A <= 0f)
            {
                continue;
            }
            var scale = e.Graphic.RectTransform?.Canvas?.ScaleFactor ?? 1f;
            var clip = e.Clip.Scaled(scale);
            if (e.Clipped && clip.Intersect(e.Rect.Scaled(scale)).IsEmpty)
            {
                continue;
            }
            into.Add(new UiDrawItem(e.Graphic, e.Rect.Scaled(scale), clip, e.Clipped, color, e.Rotation, e.Pivot * scale,
                e.PixelsPerUnit, e.SortOrder));
        }
    }

    // ---- hit testing ----

    /// <summary>The topmost graphic under a screen point (pixels) that takes the pointer, or null. Uses the last
    /// layout.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!e.Blocks || !g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }
            var scale = g.RectTransform?.Canvas?.ScaleFactor ?? 1f;
            var p = screenPoint / scale;
            if (e.Rect.Contains(p) && (!e.Clipped || e.Clip.Contains(p)))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The interactable control a press at this screen point would reach, or null when nothing or a blocker
    /// is there.</summary>
    public Selectable? PressTargetAt(Vector2 screenPoint) => SelectableOf(HitTest(screenPoint));

    private static Selectable? SelectableOf(Graphic? g)
    {
        if (g is null)
        {
            return null;
        }
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
            {
                return s.IsInteractable ? s : null;
            }
        }
        return null;
    }

    private static ScrollRect? ScrollOf(Graphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }
        return null;
    }

    // ---- pointer ----

    /// <summary>Pointer handling (engine, just before the frame ticks).</summary>
    internal void ProcessInput()
    {
        var input = _engine.Input;
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Seen = false;
        }
        var over = false;
        Selectable? hovered = null;
        if (input.MousePresent)
        {
            var pos = input.MousePosition;
            var hit = HitTest(pos);
            over = hit is not null;
            hovered = SelectableOf(hit);
            var p = GetPointer(MousePointer);
            if (input.GetMouseButtonDown(0) && !p.Down)
            {
                PointerDown(p, pos, hit);
            }
            if (p.Down)
            {
                PointerHeld(p, pos);
            }
            if (input.GetMouseButtonUp(0) || (p.Down && !input.GetMouseButton(0)))
            {
                PointerUp(p, pos, false);
            }
            var wheel = input.GetAxis("Mouse ScrollWheel") * 10f;
            if (wheel != 0f && ScrollOf(hit) is { } scroll)
            {
                var d = wheel * scroll.ScrollSensitivity;
                scroll.ScrollBy(scroll.Vertical ? new Vector2(0f, d) : new Vector2(d, 0f));
            }
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = GetPointer(touch.FingerId);
            var hit = HitTest(touch.Position);
            over |= hit is not null;
            if (touch.Phase == TouchPhase.Began && !p.Down)
            {
                PointerDown(p, touch.Position, hit);
            }
            if (p.Down)
            {
                PointerHeld(p, touch.Position);
            }
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                PointerUp(p, touch.Position, touch.Phase == TouchPhase.Canceled);
            }
        }
        // A touch that vanished without an end phase is cancelled.
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Seen && p.Down)
            {
                PointerUp(p, p.LastPosition, true);
            }
        }
        IsPointerOverUi = over;
        if (_hovered != hovered)
        {
            if (_hovered is not null)
            {
                _hovered.Hovered = false;
            }
            _hovered = hovered;
        }
        if (hovered is not null)
        {
            hovered.Hovered = true;
        }
        if ((input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South)) && Selected is { } sel && sel.IsInteractable)
        {
            Run(sel, sel.OnSubmit);
        }
    }

    private Pointer GetPointer(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                _pointers[i].Seen = true;
                return _pointers[i];
            }
        }
        var p = new Pointer { Id = id, Seen = true };
        _pointers.Add(p);
        return p;
    }

    private void PointerDown(Pointer p, Vector2 pos, Graphic? hit)
    {
        p.Down = true;
        p.Dragging = false;
        p.PressPosition = pos;
        p.LastPosition = pos;
        p.Pressed = SelectableOf(hit);
        p.Scroll = ScrollOf(hit);
        if (p.Scroll is not null)
        {
            p.Scroll.Velocity = Vector2.Zero;
        }
        if (p.Pressed is { } pressed)
        {
            pressed.PressCount++;
            pressed.PointerInside = true;
            pressed.PressPointerPosition = pos;
            pressed.HeldPointerPosition = pos;
            p.DownRaised = pressed.IsInteractable;
            if (p.DownRaised)
            {
                pressed.RaisePointerDown();
            }
        }
        Selected = p.Pressed;
    }

    private void PointerHeld(Pointer p, Vector2 pos)
    {
        if (p.Scroll is { } scroll)
        {
            if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) > DragThreshold)
            {
                p.Dragging = true;
                scroll.IsDragging = true;
                ReleasePress(p);
                // The drag starts from where the press was so the content follows the finger exactly.
                p.LastPosition = p.PressPosition;
            }
            if (p.Dragging)
            {
                var factor = scroll.Viewport?.Canvas?.ScaleFactor ?? 1f;
                var delta = (pos - p.LastPosition) / factor;
                scroll.ScrollBy(delta);
                var dt = _engine.Time.UnscaledDeltaTime;
                scroll.Velocity = dt > 0f ? delta / dt : Vector2.Zero;
            }
        }
        if (p.Pressed is { } pressed)
        {
            pressed.PointerInside = PressTargetAt(pos) == pressed;
            pressed.HeldPointerPosition = pos;
        }
        p.LastPosition = pos;
    }

    private void PointerUp(Pointer p, Vector2 pos, bool cancel)
    {
        var pressed = p.Pressed;
        ReleasePress(p);
        if (p.Dragging && p.Scroll is not null)
        {
            p.Scroll.IsDragging = false;
        }
        p.Down = false;
        p.Dragging = false;
        p.Scroll = null;
        if (!cancel && pressed is not null && pressed.IsInteractable && PressTargetAt(pos) == pressed)
        {
            Run(pressed, pressed.OnPointerClick);
        }
    }

    private static void ReleasePress(Pointer p)
    {
        if (p.Pressed is { } s)
        {
            // A control disabled while held has already reported its release (and reset its count).
            var raise = p.DownRaised && s.PressCount > 0;
            s.PressCount = Math.Max(0, s.PressCount - 1);
            s.PointerInside = false;
            p.Pressed = null;
            p.DownRaised = false;
            if (raise)
            {
                s.RaisePointerUp();
            }
        }
    }

    private void Run(Selectable s, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            _engine.ReportComponentError(s, ex);
        }
    }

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
        for (var i = 0; i < _scrollRects.Count; i++)
        {
            _scrollRects[i].TickInertia(time.UnscaledDeltaTime);
        }
        LayoutIfChanged();
        LateStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Lays out when something changed since the last layout (or the screen was resized); otherwise keeps
    /// the last result, checking it first when <see cref="VerifyLayout"/> is on.</summary>
    internal void LayoutIfChanged()
    {
        if (_changed || LayoutEveryFrame || _engine.Screen.Width != _laidOutWidth || _engine.Screen.Height != _laidOutHeight)
        {
            ForceLayout();
        }
        else if (VerifyLayout)
        {
            Verify();
        }
    }
}
