using System.Collections;

namespace Vornadix.Platform.Collections;

/// <summary>
/// A list kept in chunks of a fixed size instead of one array. The engine's lists of every renderer, collider, ticking
/// component and root object reach tens of thousands of items when a large level is built; as one array each doubling
/// would make a new array in the large-object heap, and such allocations set off full collections of the whole,
/// freshly built scene, so the cost of a build grew faster than its size. Chunks are small enough never to go there,
/// growing copies at most the first chunk (which starts small, so a short list stays short), and a chunk once made
/// is kept for the list's life. Indexing, adding within the room made and counting allocate nothing.
/// </summary>
internal sealed class ChunkedList<T> : IReadOnlyList<T>
{
    // 4,096 items: 32 KB of references, well under the size that goes to the large-object heap.
    private const int Shift = 12;
    private const int ChunkLength = 1 << Shift;
    private const int Mask = ChunkLength - 1;

    private T[][] _chunks = [];
    private int _chunkCount;
    private int _count;

    public ChunkedList()
    {
    }

    /// <summary>A list with room for <paramref name="capacity"/> items from the start.</summary>
    public ChunkedList(int capacity) => EnsureCapacity(capacity);

    public int Count => _count;

    /// <summary>Items it holds without making another chunk.</summary>
    public int Capacity => _chunkCount == 0 ? 0 : ((_chunkCount - 1) * ChunkLength) + _chunks[_chunkCount - 1].Length;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return _chunks[index >> Shift][index & Mask];
        }
        set
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            _chunks[index >> Shift][index & Mask] = value;
        }
    }

    public void Add(T item)
    {
        if (_count == Capacity)
        {
            AddChunk();
        }
        _chunks[_count >> Shift][_count & Mask] = item;
        _count++;
    }

    /// <summary>Makes room for <paramref name="capacity"/> items in all.</summary>
    public void EnsureCapacity(int capacity)
    {
        while (Capacity < capacity)
        {
            AddChunk(capacity);
        }
    }

    /// <summary>More room: the first chunk starts small and doubles up to the full length (a small list stays
    /// small), after which whole chunks are added.</summary>
    private void AddChunk(int wanted = 0)
    {
        if (_chunkCount == 1 && _chunks[0].Length < ChunkLength)
        {
            Array.Resize(ref _chunks[0], Math.Min(ChunkLength, Math.Max(wanted, _chunks[0].Length * 2)));
            return;
        }
        if (_chunkCount == _chunks.Length)
        {
            // The table of chunks is small: 64k items need 16 entries.
            Array.Resize(ref _chunks, Math.Max(4, _chunks.Length * 2));
        }
        var length = _chunkCount == 0 ? Math.Clamp(wanted, 4, ChunkLength) : ChunkLength;
        _chunks[_chunkCount++] = new T[length];
    }

    /// <summary>Removes the last item.</summary>
    public void RemoveLast()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The list is empty.");
        }
        _count--;
        _chunks[_count >> Shift][_count & Mask] = default!;
    }

    /// <summary>Keeps the first <paramref name="count"/> items and drops the rest.</summary>
    public void Truncate(int count)
    {
        if ((uint)count > (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(count));
        }
        for (var i = count; i < _count; i++)
        {
            _chunks[i >> Shift][i & Mask] = default!;
        }
        _count = count;
    }

    public void Clear() => Truncate(0);

    /// <summary>Removes every item <paramref name="match"/> picks, keeping the order of the rest; returns how many.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _chunks[read >> Shift][read & Mask];
            if (match(item))
            {
                continue;
            }
            if (write != read)
            {
                _chunks[write >> Shift][write & Mask] = item;
            }
            write++;
        }
        var removed = _count - write;
        Truncate(write);
        return removed;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/> (by reference for classes), keeping the order
    /// of the rest; true when found.</summary>
    public bool Remove(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < _count; i++)
        {
            if (!comparer.Equals(_chunks[i >> Shift][i & Mask], item))
            {
                continue;
            }
            for (var k = i + 1; k < _count; k++)
            {
                _chunks[(k - 1) >> Shift][(k - 1) & Mask] = _chunks[k >> Shift][k & Mask];
            }
            RemoveLast();
            return true;
        }
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in order without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ChunkedList<T> _list;
        private int _index;

        internal Enumerator(ChunkedList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._chunks[_index >> Shift][_index & Mask];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
