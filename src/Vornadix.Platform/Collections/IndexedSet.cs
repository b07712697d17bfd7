using System.Collections;

namespace Vornadix.Platform.Collections;

/// <summary>
/// A list of distinct items with constant-time add, contains and remove: each item's index is kept in a map and a
/// removal moves the last item into the hole. Items keep insertion order until the first removal; callers that
/// need an order sort for themselves. Indexing and counting allocate nothing.
/// </summary>
internal sealed class IndexedSet<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> unless present; true when added.</summary>
    public bool Add(T item)
    {
        if (!_index.TryAdd(item, _items.Count))
        {
            return false;
        }
        _items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/> when present; true when removed.</summary>
    public bool Remove(T item)
    {
        if (!_index.Remove(item, out var i))
        {
            return false;
        }
        var last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
