using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// A ribbon through world points (skid marks, trails) kept in a ring buffer of <see cref="MaxPoints"/>: when it is
/// full the oldest point goes. <see cref="Break"/> ends the current segment, so the next point starts a new one
/// without joining the last. The host draws each pair of joined points as a quad <see cref="Width"/> metres wide,
/// lying across the point's normal (the ground's up).
/// </summary>
public sealed class LineStrip : Component
{
    private Vector3[] _points = new Vector3[256];
    private Vector3[] _normals = new Vector3[256];
    private bool[] _starts = new bool[256];
    private int _first;
    private bool _breakPending = true;

    /// <summary>Ring capacity; changing it clears the strip.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            var n = Math.Max(2, value);
            _points = new Vector3[n];
            _normals = new Vector3[n];
            _starts = new bool[n];
            Clear();
        }
    }

    /// <summary>Ribbon width in metres.</summary>
    public float Width { get; set; } = 0.25f;

    public Color Color { get; set; } = new(0.08f, 0.08f, 0.08f, 0.8f);

    /// <summary>A point closer than this (metres) to the last one of its segment is skipped.</summary>
    public float MinDistance { get; set; }

    /// <summary>Points stored, at most <see cref="MaxPoints"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Bumped by every change, so the host can skip rebuilding an unchanged ribbon.</summary>
    public int Version { get; private set; }

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPoint(int index) => _points[Slot(index)];

    public Vector3 GetNormal(int index) => _normals[Slot(index)];

    /// <summary>True when point <paramref name="index"/> does not join the point before it (the oldest always starts one).</summary>
    public bool StartsSegment(int index) => index == 0 || _starts[Slot(index)];

    /// <summary>Appends a point (normal defaults to world up). Returns false when it was skipped as too close.</summary>
    public bool AddPoint(Vector3 point, Vector3? normal = null)
    {
        if (!_breakPending && Count > 0 && MinDistance > 0f && Vector3.DistanceSquared(point, GetPoint(Count - 1)) < MinDistance * MinDistance)
        {
            return false;
        }
        int slot;
        if (Count < _points.Length)
        {
            slot = (_first + Count) % _points.Length;
            Count++;
        }
        else
        {
            slot = _first;
            _first = (_first + 1) % _points.Length;
        }
        _points[slot] = point;
        _normals[slot] = normal ?? MathUtil.Up;
        _starts[slot] = _breakPending;
        _breakPending = false;
        Version++;
        return true;
    }

    /// <summary>Ends the current segment: the next point starts a new one.</summary>
    public void Break() => _breakPending = true;

    /// <summary>Same as <see cref="Break"/>.</summary>
    public void NewSegment() => Break();

    public void Clear()
    {
        Count = 0;
        _first = 0;
        _breakPending = true;
        Version++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The strip holds {Count} points.");
        }
        return (_first + index) % _points.Length;
    }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Rendering.Unregister(this);
}
