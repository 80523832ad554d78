/*
 * Checks that a capped queue keeps only its newest items, through the initializer as well as
 * through Enqueue.
 */
namespace Vantrel.Containers.Tests;

public class FixedSizedQueueTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "45")]
    [InlineData(9, "12345")]
    public void Enqueue_drops_the_oldest_items_beyond_the_cap(int cap, string expected)
    {
        var queue = new FixedSizedQueue<int>(cap) { 1, 2, 3, 4 };
        queue.Enqueue(5);
        Assert.Equal(expected, string.Concat(queue));
    }
}
