/*
 * Checks the linked Chain against plain lists, above all when a callback changes the chain during
 * a walk. Random tests apply the same change to chain and model, then compare the links in both
 * directions and the count. Fixed tables of callbacks cover single cases, such as the removal of
 * the visited node. Other tests follow the cursor and the reuse of freed nodes, which pass from
 * one chain to another. NodeOf and Walk read the links directly, so the checks don't rest on the
 * walks under test.
 */
namespace Vantrel.Containers.Tests;

public class ChainTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test or theory case starts
    /// with an empty chain.
    /// </summary>
    private readonly Chain<int> _chain = new();

    // The items that a walk's callback added at the tail, which that walk must reach.
    private readonly List<int> _addedAtTail = [];

    [Fact]
    public void Random_changes_match_a_plain_list_in_both_directions()
    {
        var dice = new Dice(4);
        List<int> model = [];
        for (var step = 0; step < 5000; step++)
        {
            var item = dice.Next(1, 10);
            switch (dice.Next(50))
            {
                case < 14:
                    _chain.Add(item);
                    model.Add(item);
                    break;
                case < 28:
                    _chain.AddAtFirst(item);
                    model.Insert(0, item);
                    break;
                case < 34:
                    // On an empty chain both sides give 0. Items start at 1, so 0 can't be
                    // mistaken for a real one.
                    Assert.Equal(model.FirstOrDefault(), _chain.PopFirst());
                    model = [.. model.Skip(1)];
                    break;
                case < 40:
                    Assert.Equal(model.LastOrDefault(), _chain.PopBack());
                    model = [.. model.SkipLast(1)];
                    break;
                // Contains leaves the cursor on the first match, so RemoveCurrent drops the same
                // item as List.Remove. If the item is absent, the guard fails and the draw falls
                // to the next case, where RemoveX must remove nothing.
                case < 45 when _chain.Contains(item):
                    _chain.RemoveCurrent();
                    model.Remove(item);
                    break;
                case < 49:
                    _chain.RemoveX(other => other == item);
                    model.RemoveAll(other => other == item);
                    break;
                default:
                    _chain.Clear();
                    model.Clear();
                    break;
            }

            Assert.Equal(model, Walk(_chain.Head, node => node.next));
            // A change that mends only one of a node's two links passes the forward walk and fails
            // here.
            Assert.Equal(model, Walk(_chain.Tail, node => node.pre).Reverse());
            Assert.Equal(model.Count, _chain.Count);
        }
    }

    [Fact]
    public void The_cursor_follows_searches_and_survives_RemoveCurrent()
    {
        Assert.False(_chain.MoveHead() || _chain.MoveNext());
        Array.ForEach([1, 2, 3], _chain.Add);

        // The tuple is read from left to right. The failed search gives 0 and leaves the cursor on
        // the last item, 3.
        Assert.Equal((0, 3), (_chain.FirstMatch(item => item > 3), _chain.Current));
        // A failed Contains leaves the cursor where it was, here on the 2 that the first call
        // found.
        Assert.Equal((true, false, 2), (_chain.Contains(2), _chain.Contains(9), _chain.Current));
        // Removal moves the cursor on to the next node: from 2 to 3, then off the end. The third
        // call finds no node under the cursor and changes nothing, so 1 stays.
        _chain.RemoveCurrent();
        Assert.Equal(3, _chain.Current);
        _chain.RemoveCurrent();
        _chain.RemoveCurrent();
        Assert.Equal((true, 1), (_chain.IteratorIsNull(), _chain.Count));

        // A clear takes the cursor's node too, so an empty chain shows no item under it.
        Assert.True(_chain.MoveHead());
        _chain.Clear();
        Assert.Equal((true, 0), (_chain.IteratorIsNull(), _chain.Current));
    }

    [Fact]
    public void A_removed_node_is_blanked_and_serves_the_next_chain()
    {
        _chain.Add(1);
        var node = _chain.Tail;
        _chain.PopBack();
        Assert.Equal(0, node?.val);

        var other = new Chain<int>();
        other.Add(2);
        // The free nodes are shared between chains of one item type. A node kept after its removal
        // can therefore turn up as a live part of another chain.
        Assert.Same(node, other.Head);
    }

    /// <summary>
    /// Each callback gets the chain and the item being visited. At the last item, "remove the next
    /// node" passes null, which RemoveX must accept.
    /// </summary>
    private static readonly Dictionary<string, Action<Chain<int>, int>> Changes = new()
    {
        { "pop the visited item", (chain, _) => chain.PopFirst() },
        { "pop the tail", (chain, _) => chain.PopBack() },
        { "remove the visited node", (chain, item) => chain.RemoveX(NodeOf(chain, item)) },
        { "remove the next node", (chain, item) => chain.RemoveX(NodeOf(chain, item)?.next) },
        { "remove the next item by a nested walk", (chain, item) => chain.RemoveX(other => other == item + 1) },
        { "clear", (chain, _) => chain.Clear() },
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_walk_whose_callback_changes_the_chain_visits_each_remaining_item_once(string change)
    {
        var callback = Changes[change];
        foreach (var freeNodesFirst in new[] { false, true })
        {
            // The second round fills and empties the chain first, so freed nodes are waiting when
            // 1 to 4 are added.
            if (freeNodesFirst)
            {
                Array.ForEach([7, 7, 7, 7], _chain.Add);
                _chain.RemoveX(_ => true);
            }

            Array.ForEach([1, 2, 3, 4], _chain.Add);
            List<int> seen = [];
            _chain.DoChain(item =>
            {
                seen.Add(item);
                callback(_chain, item);
            });

            // A walk may see fewer than four items. With "pop the tail" it sees 1 and drops 4,
            // sees 2 and drops 3, then ends with 1 and 2 left.
            Assert.True(seen.Distinct().Count() == seen.Count && seen.All(item => item is >= 1 and <= 4), change);
            var left = Walk(_chain.Head, node => node.next).ToList();
            Assert.Equal(left.Count, _chain.Count);
            Assert.All(left, item => Assert.Contains(item, seen));
            _chain.Clear();
        }
    }

    // Each callback runs at the item 1 or 2 of the chain 1..n; the walk stands last once the visited node goes.
    private static readonly Dictionary<string, (int Length, Action<Chain<int>, int> Change, int[] Seen)> TailChanges = new()
    {
        ["pop the only item, add at the tail"] = (1, (chain, _) => { chain.PopFirst(); chain.Add(10); }, [1, 10]),
        ["pop the only item, add at the head"] = (1, (chain, _) => { chain.PopFirst(); chain.AddAtFirst(10); }, [1, 10]),
        ["pop the tail and the visited head, add"] =
            (2, (chain, _) => { chain.PopBack(); chain.PopFirst(); chain.Add(10); }, [1, 10]),
        ["at 2 of 3, pop twice from the tail, add"] = (3, (chain, item) =>
        {
            // The first pop takes 3 and the second takes the visited 2 itself. The new 10 then
            // stands behind 1, and the walk must go on to it without going back to 1.
            if (item == 2)
            {
                chain.PopBack();
                chain.PopBack();
                chain.Add(10);
            }
        }, [1, 2, 10]),
    };

    public static TheoryData<string> TailChangeNames => [.. TailChanges.Keys];

    [Theory]
    [MemberData(nameof(TailChangeNames))]
    public void An_item_added_after_the_visited_tail_went_is_visited(string change)
    {
        var (length, callback, expected) = TailChanges[change];
        Array.ForEach([.. Enumerable.Range(1, length)], _chain.Add);
        List<int> seen = [];
        _chain.DoChain(item =>
        {
            seen.Add(item);
            // Without this guard the callback would also run at 10, and those that pop an item and
            // add a new 10 would keep the walk going without end.
            if (item < 10)
            {
                callback(_chain, item);
            }
        });

        Assert.Equal(expected, seen);
        Assert.Equal(Walk(_chain.Head, node => node.next).Count(), _chain.Count);
    }

    [Fact]
    public void A_test_that_pops_the_tail_leaves_the_count_true()
    {
        Array.ForEach([1, 2, 3], _chain.Add);
        // At 1 the test pops 3 and RemoveX then drops 1. At 2 the test pops the visited node
        // itself and returns false. The count must fall once for each node, from 3 to 0.
        _chain.RemoveX(item =>
        {
            _chain.PopBack();
            return item == 1;
        });

        Assert.Equal([], Walk(_chain.Head, node => node.next));
        Assert.Equal(0, _chain.Count);
        Array.ForEach([5, 6], _chain.Add);
        // The test pops the item it is asked about and then accepts it. FirstMatch must still
        // return 5, though its node is gone, and the cursor moves on to 6.
        Assert.Equal(5, _chain.FirstMatch(item => _chain.PopFirst() > 0));
        Assert.Equal((1, 6), (_chain.Count, _chain.Current));
    }

    [Fact]
    public void A_node_removed_twice_reaches_the_free_list_once()
    {
        Array.ForEach([1, 2], _chain.Add);
        var node = _chain.Head;
        _chain.RemoveX(node);
        _chain.RemoveX(node);
        // The node was freed by the first RemoveX, so this is the third attempt to free it.
        ChainNode<int>.Destroy(node!);
        Assert.Equal((1, 2), (_chain.Count, _chain.Head?.val));

        var other = new Chain<int>();
        Array.ForEach([5, 6], other.Add);
        // Had the node entered the free list twice, both Add calls would have been given the same
        // node.
        Assert.NotSame(other.Head, other.Tail);
        Assert.Equal([5, 6], Walk(other.Head, next => next.next));
        Assert.Equal([2], Walk(_chain.Head, next => next.next));

        var dropped = _chain.Head;
        _chain.Clear();
        // Clear has already released this node. If removing it again lowered the count, the count
        // after the next Add would be 0 and not 1.
        _chain.RemoveX(dropped);
        _chain.Add(3);
        Assert.Equal((1, 3), (_chain.Count, _chain.Head?.val));
    }

    [Fact]
    public void Random_walks_that_change_the_chain_match_a_plain_list()
    {
        // The item numbers only go up, so no number is used twice and a repeat in seen means a
        // second visit.
        var (dice, model, nextItem) = (new Dice(9), new List<int>(), 1);
        for (var round = 0; round < 400; round++)
        {
            // The limit is drawn again on each pass, so the chain starts its walks at varying
            // lengths, from empty to at most 11 added items.
            while (model.Count < dice.Next(12))
            {
                _chain.Add(nextItem);
                model.Add(nextItem++);
            }

            var atStart = model.ToList();
            List<int> seen = [];
            void Visit(int item)
            {
                // An item missing from the model here means that the walk stepped onto a node
                // already removed.
                Assert.Contains(item, model);
                seen.Add(item);
                for (var change = dice.Next(3); change > 0; change--)
                {
                    nextItem = ChangeAtRandom(dice, model, nextItem);
                }
            }

            switch (dice.Next(3))
            {
                case 0:
                    _chain.DoChain(Visit);
                    break;
                case 1:
                    // The test always returns false, so RemoveX drops nothing itself and only the
                    // changes made in Visit reach the model. The FirstMatch walk below runs to the
                    // end for the same reason.
                    _chain.RemoveX(item => { Visit(item); return false; });
                    break;
                default:
                    _chain.FirstMatch(item => { Visit(item); return false; });
                    break;
            }

            Assert.Equal(seen.Distinct(), seen);
            // Only items present both before and after the walk must have been seen, since one
            // removed on the way may have gone before its turn.
            Assert.All(atStart.Intersect(model), item => Assert.Contains(item, seen));
            Assert.All(_addedAtTail.Intersect(model), item => Assert.Contains(item, seen));
            _addedAtTail.Clear();
            Assert.Equal(model, Walk(_chain.Head, node => node.next));
            Assert.Equal(model, Walk(_chain.Tail, node => node.pre).Reverse());
            Assert.Equal(model.Count, _chain.Count);
        }
    }

    /// <summary>
    /// Makes one random change to the chain and the model alike, and returns the next unused
    /// number. A draw of 5, or of 2 on an empty model, changes nothing.
    /// </summary>
    private int ChangeAtRandom(Dice dice, List<int> model, int nextItem)
    {
        switch (dice.Next(6))
        {
            case 0:
                Assert.Equal(model.FirstOrDefault(), _chain.PopFirst());
                if (model.Count > 0)
                {
                    model.RemoveAt(0);
                }

                break;
            case 1:
                Assert.Equal(model.LastOrDefault(), _chain.PopBack());
                if (model.Count > 0)
                {
                    model.RemoveAt(model.Count - 1);
                }

                break;
            case 2 when model.Count > 0:
                var gone = model[dice.Next(model.Count)];
                _chain.RemoveX(NodeOf(_chain, gone));
                model.Remove(gone);
                break;
            case 3:
                _chain.Add(nextItem);
                model.Add(nextItem);
                _addedAtTail.Add(nextItem);
                return nextItem + 1;
            case 4:
                // The head may lie behind the walk, so this item isn't recorded as one that the
                // walk must reach.
                _chain.AddAtFirst(nextItem);
                model.Insert(0, nextItem);
                return nextItem + 1;
        }

        return nextItem;
    }

    /// <summary>
    /// Gives the first node that holds the item, or null if the links end without one.
    /// </summary>
    private static ChainNode<int>? NodeOf(Chain<int> chain, int item)
    {
        var node = chain.Head;
        while (node is not null && node.val != item)
        {
            node = node.next;
        }

        return node;
    }

    /// <summary>
    /// Follows the links lazily, reading each one when the next item is asked for, so the result
    /// must be used up before the chain changes. A ring in the links would keep it going without
    /// end.
    /// </summary>
    private static IEnumerable<int> Walk(ChainNode<int>? node, Func<ChainNode<int>, ChainNode<int>?> step)
    {
        for (; node is not null; node = step(node))
        {
            yield return node.val;
        }
    }
}
