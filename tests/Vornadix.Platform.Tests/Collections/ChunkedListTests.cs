/*
 * Drives a ChunkedList and an ordinary List through the same operations and compares them after
 * each stage, so the ordinary list defines the right answer. A second test covers capacity: room
 * reserved in advance must suffice, and a small list must not reserve a whole chunk.
 */
using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Tests.Collections;

public sealed class ChunkedListTests
{
    // Sizes on both sides of a chunk's 4,096 items and of the small first chunk's doublings.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(20_000)]
    public void Behaves_as_a_list_across_chunks(int n)
    {
        var list = new ChunkedList<int>();
        var expected = new List<int>();
        for (var i = 0; i < n; i++)
        {
            list.Add(i * 3);
            expected.Add(i * 3);
        }
        Assert.Equal(expected, list);
        Assert.Equal(n, list.Count);
        Assert.True(list.Capacity >= n);
        if (n > 0)
        {
            // -1 is odd, so the last item survives the removal of even values below and the tail
            // of the list stays in play.
            list[n - 1] = -1;
            expected[n - 1] = -1;
            Assert.Equal(-1, list[n - 1]);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => list[n]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);

        // Every even value out, the rest in order, across chunk borders.
        Assert.Equal(expected.RemoveAll(v => v % 2 == 0), list.RemoveAll(v => v % 2 == 0));
        Assert.Equal(expected, list);
        if (expected.Count > 2)
        {
            // The values are distinct multiples of 3 with a single -1, so once the middle one is
            // removed a second Remove must find nothing.
            var middle = expected[expected.Count / 2];
            Assert.True(list.Remove(middle));
            expected.Remove(middle);
            Assert.False(list.Remove(middle));
            Assert.Equal(expected, list);
            list.RemoveLast();
            expected.RemoveAt(expected.Count - 1);
            // Both lists have equal counts here, so one third means the same cut in each: 2,046
            // items become 682.
            list.Truncate(expected.Count / 3);
            expected.RemoveRange(expected.Count / 3, expected.Count - (expected.Count / 3));
            Assert.Equal(expected, list);
        }
        // Room kept after a clear: adding again fills the same chunks.
        var room = list.Capacity;
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(room, list.Capacity);
        Assert.Throws<InvalidOperationException>(list.RemoveLast);
        // Truncate only shortens: asking an empty list for one item must throw, not grow it.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Truncate(1));
    }

    [Fact]
    public void Room_made_up_front_is_filled_without_growing_and_a_small_list_starts_small()
    {
        var list = new ChunkedList<object>(10_000);
        // Read before filling, so that any growth during the 10,000 adds shows as a difference
        // afterwards.
        var room = list.Capacity;
        Assert.True(room >= 10_000);
        var kept = new object();
        for (var i = 0; i < 10_000; i++)
        {
            list.Add(i == 0 ? kept : new object());
        }
        Assert.Equal(room, list.Capacity);
        Assert.Same(kept, list[0]);

        // A small list starts small.
        var small = new ChunkedList<object>();
        small.Add(kept);
        Assert.InRange(small.Capacity, 1, 16);
    }
}
