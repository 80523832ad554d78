/*
 * Checks a min-heap through its public array as well as its results. The random test compares it
 * with a sorted list, and the others fix how slots are reused and how ties and null are handled.
 */
namespace Vantrel.Containers.Tests;

public class PriorityQueueTests
{
    private readonly PriorityQueue<int> _queue = new();

    [Fact]
    public void Random_changes_keep_the_heap_order_and_the_items()
    {
        var dice = new Dice(9);
        List<int> model = [];
        for (var step = 0; step < 5000; step++)
        {
            // Items start at 1 because 0 is what Remove returns when nothing matches.
            var item = dice.Next(1, 60);
            switch (dice.Next(9))
            {
                // With an empty model these rolls fall through to the removal case, so Pop is not
                // called.
                case < 2 when model.Count > 0:
                    Assert.Equal(model[0], _queue.Pop());
                    model.RemoveAt(0);
                    break;
                case < 5:
                    Assert.Equal(model.Remove(item) ? item : 0, _queue.Remove(other => other == item));
                    break;
                default:
                    _queue.Push(item);
                    model = [.. model.Append(item).Order()];
                    break;
            }

            Assert.Equal(model, _queue.heap.Take(_queue.Count).Order());
            // The parent of a slot is slot / 2, so slot 0 has the single child 1, and slot 1 has 2
            // and 3.
            Assert.DoesNotContain(Enumerable.Range(0, _queue.Count), slot => _queue.heap[slot] < _queue.heap[slot / 2]);
        }
    }

    [Fact]
    public void Slots_are_blanked_and_reused_until_a_forced_clear()
    {
        Array.ForEach([3, 2, 1], _queue.Push);
        // The heap is 1, 2, 3 here; only the first match, 2, goes, and the freed last slot becomes
        // 0.
        Assert.Equal((2, 0), (_queue.Remove(item => item >= 2), _queue.Remove(null)));
        Assert.Equal([1, 3, 0], _queue.heap);

        // An unforced clear resets the count but leaves the slots, so the 3 is still there after
        // the next push.
        _queue.Clear(force: false);
        Assert.Equal("优先队列为空", Assert.Throws<InvalidOperationException>(() => _queue.Pop()).Message);
        _queue.Push(7);
        Assert.Equal([7, 3, 0], _queue.heap);

        _queue.Clear(force: true);
        Assert.Empty(_queue.heap);
    }

    [Fact]
    public void The_first_of_equal_items_stays_on_top_and_null_is_refused()
    {
        var queue = new PriorityQueue<Version>();
        var first = new Version(1, 0);
        queue.Push(first);
        queue.Push(new Version(1, 0));
        Assert.Throws<ArgumentNullException>(() => queue.Push(null!));
        Assert.Same(first, queue.Top());
    }
}
