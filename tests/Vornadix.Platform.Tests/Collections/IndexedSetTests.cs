using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Tests.Collections;

public sealed class IndexedSetTests
{
    [Fact]
    public void Adds_once_removes_anywhere_and_keeps_every_other_item_reachable()
    {
        var items = Enumerable.Range(0, 6).Select(i => $"item{i}").ToArray();
        var set = new IndexedSet<string>();
        foreach (var s in items)
        {
            Assert.True(set.Add(s));
        }
        Assert.False(set.Add(items[2]));
        Assert.Equal(items, set.ToArray()); // insertion order until the first removal

        Assert.True(set.Remove(items[0])); // first
        Assert.True(set.Remove(items[5])); // last (moved into the first hole)
        Assert.True(set.Remove(items[3])); // middle
        Assert.False(set.Remove(items[3]));
        Assert.Equal(3, set.Count);
        Assert.Equal(new[] { items[1], items[2], items[4] }, set.OrderBy(s => s).ToArray());
        foreach (var s in items)
        {
            Assert.Equal(s is "item1" or "item2" or "item4", set.Contains(s));
        }
        // Removing by whatever sits at index 0 each time empties the set: every index maps back to its item.
        while (set.Count > 0)
        {
            var first = set[0];
            Assert.True(set.Remove(first));
            Assert.False(set.Contains(first));
        }
        Assert.True(set.Add(items[3]));
        Assert.Equal(items[3], set[0]);
    }
}
