using System.Numerics;
using Vornadix.Courses;

namespace Vornadix.BestTimes;

/// <summary>
/// The poses of one run, one per physics tick from GO to the finish, quantised: the position to the millimetre
/// (three 32-bit integers) and the rotation to a quarter of a degree (its three smallest quaternion parts in 10 bits
/// each and the index of the largest in 2 bits: one 32-bit word). 16 bytes a tick: 48 KB for a minute at 50 ticks a
/// second. The arrays are sized once, so recording and replaying allocate nothing.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Longest run a ghost holds, in ticks: twelve minutes at 50 ticks a second.</summary>
    public const int MaxTicks = 36_000;

    private const float MillimetresPerMetre = 1000f;

    // Largest magnitude of the three smaller parts of a unit quaternion.
    private const float PartRange = 0.70710677f;
    private const int PartSteps = 1023;

    /// <summary>Most checkpoint times a ghost keeps.</summary>
    public const int MaxSplits = 32;

    private readonly int[] _positions;
    private readonly uint[] _rotations;
    private readonly float[] _splits = new float[MaxSplits];

    public GhostTrack(int capacity = MaxTicks)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _positions = new int[capacity * 3];
        _rotations = new uint[capacity];
    }

    /// <summary>The level the run was driven on.</summary>
    public int Level { get; set; }

    /// <summary>The vehicle index of the car that drove it.</summary>
    public int Car { get; set; }

    /// <summary>The fingerprint of the course it was driven on (see <see cref="Course.Fingerprint"/>).</summary>
    public string Fingerprint { get; set; } = "";

    /// <summary>Length of a physics tick of the run, seconds.</summary>
    public float TickSeconds { get; set; } = 1f / 60f;

    /// <summary>Poses held.</summary>
    public int Count { get; private set; }

    public int Capacity => _rotations.Length;

    /// <summary>True when no more poses fit.</summary>
    public bool IsFull => Count == Capacity;

    /// <summary>Forgets every pose and checkpoint time (the arrays stay).</summary>
    public void Clear() => Count = SplitCount = 0;

    /// <summary>Checkpoint times held: the run clock's seconds at each checkpoint of the course, in course order, 0 for
    /// one the run did not pass. None for a ghost saved before they were kept.</summary>
    public int SplitCount { get; private set; }

    /// <summary>The run clock's seconds at checkpoint <paramref name="index"/> (course order), as stored.</summary>
    public float Split(int index) => (uint)index < (uint)SplitCount
        ? _splits[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"the ghost holds {SplitCount} checkpoint times");

    /// <summary>Keeps <paramref name="seconds"/> as the checkpoint times (at most <see cref="MaxSplits"/>).</summary>
    public void SetSplits(ReadOnlySpan<float> seconds)
    {
        var n = Math.Min(seconds.Length, MaxSplits);
        seconds[..n].CopyTo(_splits);
        SplitCount = n;
    }

    /// <summary>Adds the next tick's pose; false when the track is full.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Count == Capacity)
        {
            return false;
        }
        var i = Count * 3;
        _positions[i] = Quantise(position.X);
        _positions[i + 1] = Quantise(position.Y);
        _positions[i + 2] = Quantise(position.Z);
        _rotations[Count] = PackRotation(rotation);
        Count++;
        return true;
    }

    /// <summary>Position of pose <paramref name="index"/>, metres.</summary>
    public Vector3 Position(int index)
    {
        var i = Index(index) * 3;
        return new Vector3(_positions[i], _positions[i + 1], _positions[i + 2]) / MillimetresPerMetre;
    }

    /// <summary>Rotation of pose <paramref name="index"/>.</summary>
    public Quaternion Rotation(int index) => UnpackRotation(_rotations[Index(index)]);

    /// <summary>The stored words of pose <paramref name="index"/> (for the file).</summary>
    internal (int X, int Y, int Z, uint Rotation) Raw(int index)
    {
        var i = Index(index) * 3;
        return (_positions[i], _positions[i + 1], _positions[i + 2], _rotations[index]);
    }

    /// <summary>Adds stored words as they are (from the file).</summary>
    internal void AddRaw(int x, int y, int z, uint rotation)
    {
        var i = Count * 3;
        (_positions[i], _positions[i + 1], _positions[i + 2]) = (x, y, z);
        _rotations[Count] = rotation;
        Count++;
    }

    private int Index(int index) => (uint)index < (uint)Count
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"the ghost holds {Count} poses");

    private static int Quantise(float metres)
    {
        var mm = MathF.Round(metres * MillimetresPerMetre);
        return float.IsFinite(mm) ? (int)Math.Clamp(mm, int.MinValue + 1f, int.MaxValue - 128f) : 0;
    }

    internal static uint PackRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (!float.IsFinite(q.X) || !float.IsFinite(q.W))
        {
            q = Quaternion.Identity;
        }
        Span<float> parts = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(parts[i]) > MathF.Abs(parts[largest]))
            {
                largest = i;
            }
        }
        // q and -q are the same rotation: make the dropped part positive so it can be rebuilt from the others.
        var sign = parts[largest] < 0f ? -1f : 1f;
        var word = (uint)largest << 30;
        var shift = 20;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            var t = Math.Clamp(((parts[i] * sign) + PartRange) / (2f * PartRange), 0f, 1f);
            word |= (uint)MathF.Round(t * PartSteps) << shift;
            shift -= 10;
        }
        return word;
    }

    internal static Quaternion UnpackRotation(uint word)
    {
        var largest = (int)(word >> 30);
        Span<float> parts = stackalloc float[4];
        var shift = 20;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            var v = ((((word >> shift) & PartSteps) / (float)PartSteps) * 2f * PartRange) - PartRange;
            parts[i] = v;
            sum += v * v;
            shift -= 10;
        }
        parts[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(parts[0], parts[1], parts[2], parts[3]));
    }
}
