/*
 * Checks the order, removal and count of a managed queue by filling a new one in each test and
 * comparing what is left with the expected items.
 */
using Velmora.Pools;

namespace Velmora.Tests.Pools;

public sealed class ManagedQueueTests
{
    [Theory]
    [InlineData(new[] { 2, 2, 1, 2, 3, 2 }, new[] { 1, 3 })]
    [InlineData(new[] { 2, 2, 2 }, new int[0])]
    [InlineData(new[] { 1, 3 }, new[] { 1, 3 })]
    public void RemoveAllMatching_removes_adjacent_items_with_the_first_and_the_last(int[] items, int[] left)
    {
        var queue = new ManagedQueue<int>();
        foreach (var item in items)
        {
            queue.Enqueue(item);
        }

        // The matches sit next to each other and at both ends, where unlinking can skip an item:
        // 2,2,1,2,3,2 must leave 1,3 and report 6 - 2 = 4 removed.
        var removed = queue.RemoveAllMatching(i => i == 2);

        Assert.Equal(left, queue);
        Assert.Equal(items.Length - left.Length, removed);
    }

    [Fact]
    public void It_dequeues_in_order_removes_from_the_middle_and_refuses_an_empty_peek()
    {
        var queue = new ManagedQueue<string>();
        queue.Enqueue("a");
        queue.Enqueue("b");
        queue.Enqueue("c");

        Assert.True(queue.Remove("b"));
        Assert.Equal("a", queue.Peek());
        Assert.Equal("a", queue.Dequeue());
        Assert.Equal("c", queue.Dequeue());
        Assert.Equal(0, queue.Count);
        Assert.Throws<InvalidOperationException>(() => queue.Peek());
    }
}
