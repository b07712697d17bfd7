using System.Collections;

namespace Vornadix.Platform.Collections;

/// <summary>An item that keeps its own index in the one <see cref="IndexedSet{T}"/> it can belong to, so the set needs
/// no map (-1 while in none).</summary>
internal interface IIndexedItem
{
    int IndexInSet { get; set; }
}

/// <summary>
/// A list of distinct items with constant-time add, contains and remove: each item's index is kept (by the item itself
/// when it is an <see cref="IIndexedItem"/>, else in a map) and a removal moves the last item into the hole. Items keep
/// insertion order until the first removal; callers that need an order sort for themselves. Indexing and counting
/// allocate nothing.
/// </summary>
internal sealed class IndexedSet<T> : IReadOnlyList<T> where T : class
{
    private static readonly bool SelfIndexed = typeof(IIndexedItem).IsAssignableFrom(typeof(T));

    private readonly List<T> _items = [];
    private readonly Dictionary<T, int>? _index = SelfIndexed ? null : new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => IndexOf(item) >= 0;

    private int IndexOf(T item)
    {
        if (_index is not null)
        {
            return _index.TryGetValue(item, out var i) ? i : -1;
        }
        var slot = ((IIndexedItem)item).IndexInSet;
        return slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item) ? slot : -1;
    }

    private void SetIndex(T item, int index)
    {
        if (_index is not null)
        {
            _index[item] = index;
        }
        else
        {
            ((IIndexedItem)item).IndexInSet = index;
        }
    }

    /// <summary>Adds <paramref name="item"/> unless present; true when added.</summary>
    public bool Add(T item)
    {
        if (IndexOf(item) >= 0)
        {
            return false;
        }
        SetIndex(item, _items.Count);
        _items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/> when present; true when removed.</summary>
    public bool Remove(T item)
    {
        var i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }
        if (_index is not null)
        {
            _index.Remove(item);
        }
        else
        {
            ((IIndexedItem)item).IndexInSet = -1;
        }
        var last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            SetIndex(moved, i);
        }
        _items.RemoveAt(last);
        return true;
    }

    /// <summary>Makes room for <paramref name="capacity"/> items at once (a level's worth added together).</summary>
    public void EnsureCapacity(int capacity)
    {
        _items.EnsureCapacity(capacity);
        _index?.EnsureCapacity(capacity);
    }

    public void Clear()
    {
        if (_index is null)
        {
            foreach (var item in _items)
            {
                ((IIndexedItem)item).IndexInSet = -1;
            }
        }
        _index?.Clear();
        _items.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
