using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

// Layout: the canvases are laid out in the late step only when something the layout reads has changed since the last
// layout. Every setter of such a value marks the change (see SetLayoutInput), as do components starting or stopping in
// a UI tree, parenting, rotation and scale of UI objects, canvases coming and going, and a new screen size.
public sealed partial class UiSystem
{
    // Room for every panel of a level at once (the driving HUD alone is about a hundred entries), so the HUD first
    // showing at GO does not grow the lists mid-level.
    private List<Entry> _entries = new(512);
    private List<Entry> _kept = new(512);
    private bool _changed = true;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;
    private bool _verifying;
    private string? _verifyDifference;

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
        if (c.SceneObject.Transform.InUi || c is ScrollView)
        {
            MarkLayoutChanged();
        }
    }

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
            var rt = node.Get<UiBox>();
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
        if (!node.Active || node.DestroyRequested)
        {
            return;
        }
        var rt = node.Get<UiBox>();
        if (rt is not null)
        {
            if (node.Get<AutoSize>() is { IsActiveAndEnabled: true } fitter)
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

    private void VisitNode(SceneObject node, UiBox? rt, ref VisitState state, UiRect parentRect, Vector2 scale, Vector2 offset,
        float rotation, UiRect parentCanvasRect)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeGroup { IsActiveAndEnabled: true } group)
            {
                state.Alpha *= group.Alpha;
                state.Blocks &= group.BlocksRaycasts;
            }
        }
        if (rt is not null)
        {
            if (node.Get<UiLayout>() is { IsActiveAndEnabled: true } layout)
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
            if (node.Get<ClipBox>() is { IsActiveAndEnabled: true })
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
            var scale = e.Graphic.UiBox?.Canvas?.ScaleFactor ?? 1f;
            var clip = e.Clip.Scaled(scale);
            if (e.Clipped && clip.Intersect(e.Rect.Scaled(scale)).IsEmpty)
            {
                continue;
            }
            into.Add(new UiDrawItem(e.Graphic, e.Rect.Scaled(scale), clip, e.Clipped, color, e.Rotation, e.Pivot * scale,
                e.PixelsPerUnit, e.SortOrder));
        }
    }
}
