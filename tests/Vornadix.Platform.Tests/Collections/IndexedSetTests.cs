using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Tests.Collections;

public sealed class IndexedSetTests
{
    // Items that keep their own index: the set keeps no map for them.
    private sealed class Slotted(string name) : IIndexedItem
    {
        public int IndexInSet { get; set; } = -1;

        public override string ToString() => name;
    }

    [Fact]
    public void Adds_once_removes_anywhere_and_keeps_every_other_item_reachable() =>
        AddsOnceRemovesAnywhere(Enumerable.Range(0, 6).Select(i => $"item{i}").ToArray());

    [Fact]
    public void Items_that_keep_their_own_index_behave_the_same()
    {
        var items = Enumerable.Range(0, 6).Select(i => new Slotted($"item{i}")).ToArray();
        AddsOnceRemovesAnywhere(items);
        // An item's index belongs to the one set it is in: another set does not take it for a member.
        var other = new IndexedSet<Slotted>();
        Assert.False(other.Contains(items[3]));
        Assert.False(other.Remove(items[3]));
        var set = new IndexedSet<Slotted>();
        set.Add(items[0]);
        set.Add(items[1]);
        set.Clear();
        Assert.Equal(-1, items[0].IndexInSet);
        Assert.True(set.Add(items[1]));
        Assert.Same(items[1], set[0]);
    }

    private static void AddsOnceRemovesAnywhere<T>(T[] items) where T : class
    {
        var set = new IndexedSet<T>();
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
        Assert.Equal(new[] { items[1], items[2], items[4] }, set.OrderBy(s => s.ToString()).ToArray());
        foreach (var s in items)
        {
            Assert.Equal(s.ToString() is "item1" or "item2" or "item4", set.Contains(s));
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
