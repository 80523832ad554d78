namespace Vantrel.Containers.Tests;

public class ChainTests
{
    private readonly Chain<int> _chain = new();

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
                    Assert.Equal(model.FirstOrDefault(), _chain.PopFirst());
                    model = [.. model.Skip(1)];
                    break;
                case < 40:
                    Assert.Equal(model.LastOrDefault(), _chain.PopBack());
                    model = [.. model.SkipLast(1)];
                    break;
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
            Assert.Equal(model, Walk(_chain.Tail, node => node.pre).Reverse());
            Assert.Equal(model.Count, _chain.Count);
        }
    }

    [Fact]
    public void The_cursor_follows_searches_and_survives_RemoveCurrent()
    {
        Assert.False(_chain.MoveHead() || _chain.MoveNext());
        Array.ForEach([1, 2, 3], _chain.Add);

        Assert.Equal((0, 3), (_chain.FirstMatch(item => item > 3), _chain.Current));
        Assert.Equal((true, false, 2), (_chain.Contains(2), _chain.Contains(9), _chain.Current));
        _chain.RemoveCurrent();
        Assert.Equal(3, _chain.Current);
        _chain.RemoveCurrent();
        _chain.RemoveCurrent();
        Assert.Equal((true, 1), (_chain.IteratorIsNull(), _chain.Count));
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
        Assert.Same(node, other.Head);
    }

    private static IEnumerable<int> Walk(ChainNode<int>? node, Func<ChainNode<int>, ChainNode<int>?> step)
    {
        for (; node is not null; node = step(node))
        {
            yield return node.val;
        }
    }
}
