/*
 * Pins the searches, folds, removals and grouping of Seq, mostly on the numbers 1 to 4. Much of it
 * concerns what stays as it was: plain calls leave the receiver alone, while their twins with an X
 * change it. Other tests fix the results for empty input, failing callbacks and counts past the
 * length.
 */
using Wyx.Basic.Math;

namespace Vantrel.Containers.Tests;

public class SeqQueryTests
{
    private readonly Seq<int> _numbers = [1, 2, 3, 4];

    [Fact]
    public void Searches_find_from_either_end_and_fall_back()
    {
        Assert.Equal((2, 4, 9), (_numbers.FirstMatch(IsEven), _numbers.LastMatch(IsEven), _numbers.LastMatch(n => n > 4, 9)));
        Assert.Equal("#4", _numbers.LastMatch(IsEven, n => $"#{n}"));
        Assert.Equal("none", _numbers.FirstMatch(n => n > 4, n => $"#{n}", "none"));
        // The comparison looks only at the remainder, so 1 and 3 tie as greatest and the later one
        // is given.
        Assert.Equal(3, _numbers.GetMaxBy((a, b) => a % 2 - b % 2));
        // The empty sequence divides zero by zero. The check works because Equals, unlike the ==
        // operator, treats NaN as equal to NaN.
        Assert.Equal((0.5, double.NaN), (_numbers.Frequency(IsEven), Seq<int>.Empty.Frequency(IsEven)));
        Assert.Equal((true, false, false), (_numbers.HasAny(IsEven), _numbers.HasEvery(IsEven), _numbers.HasNone(IsEven)));
    }

    [Fact]
    public void Has_uses_the_ordering_where_there_is_one()
    {
        Assert.Equal((true, false, true), (_numbers.Has(3), _numbers.Has(5), _numbers.ContainsInt(4)));
        Assert.True(new Seq<GVector2>(GVector2.One).Has(GVector2.One));
        Assert.Throws<ArgumentException>(() => new Seq<float>(1f).ContainsInt(1));
    }

    [Fact]
    public void Marked_items_go_with_all_their_equals_when_a_plain_walk_ends()
    {
        var seq = new Seq<char>("abac");
        // This marks the item at position 0, an "a". Neither this walk with an index nor the
        // failing one below removes it, as the next walk still sees both.
        seq.DoSeq((_, _) => seq.DoSeqRemover_Reg(0));
        Assert.Throws<IOException>(() => seq.DoSeq(_ => throw new IOException()));

        var seen = "";
        seq.DoSeq(item =>
        {
            seen += item;
            // Append adds only an absent item, so "d" goes in once, and the running walk still
            // reaches it.
            seq.Append('d');
        });
        Assert.Equal("abacd", seen);
        // The end of the last walk took out both marked items and left "bcd". The mark is then
        // spent, so the "a" added here survives another walk.
        Assert.Equal("bcda", string.Concat(seq.Add('a').DoSeq(_ => { })));
    }

    [Fact]
    public void Folds_go_from_the_left_and_need_a_start()
    {
        Assert.Equal(">1234", _numbers.Reduce((text, n) => text + n, ">"));
        // From the left this is ((1 - 2) - 3) - 4 = -8; from the right it would be -2.
        Assert.Equal(-8, _numbers.Reduce((a, b) => a - b));
        var error = Assert.Throws<InvalidOperationException>(() => Seq<int>.Empty.Reduce((a, b) => a + b));
        Assert.Equal("Seq: Cannot apply reduce to a empty array without initValue", error.Message);
    }

    [Fact]
    public void Only_the_X_twins_change_the_receiver()
    {
        Assert.Equal([1, 3], _numbers.Remove(IsEven));
        // The result holds the keys that the function gives, not the items they came from.
        Assert.Equal([1, 0], _numbers.Distinct(n => n % 2));
        Assert.Equal([4, 3, 2, 1], _numbers.Reversal);
        // The result is as long as the shorter input, so 3 and 4 are left out.
        Assert.Equal([11, 22], _numbers.MergeWith((a, b) => a + b, new Seq<int> { 10, 20 }));
        Assert.Equal(["1x4"], _numbers.MergeWith((a, b, c) => $"{a}{b}{c}", new Seq<char>('x'), _numbers.Reversal));
        Assert.Empty(_numbers.Do(copy => copy.Clear()));
        Assert.Equal([1, 2, 3, 4], _numbers);

        // The merge keeps the items past the shorter input, giving 11, 22, 3, 4. The filter leaves
        // 22 and 4, and DoX hands over the receiver itself, so the added 5 stays.
        _numbers.MergeWithX((a, b) => a + b, [10, 20]).FilterX(IsEven).DoX(self => self.Add(5).Clone);
        Assert.Equal([22, 4, 5], _numbers);
    }

    [Fact]
    public void A_failing_removal_test_doubles_no_item()
    {
        // The test accepts 1, refuses 2 and throws at 3. The accepted item goes, and the rest stay
        // in order.
        Assert.Throws<IOException>(() => _numbers.RemoveX(n => n == 3 ? throw new IOException() : n == 1));
        Assert.Equal([2, 3, 4], _numbers);
    }

    [Fact]
    public void Scroll_rotates_and_Partition_drops_the_remainder()
    {
        Assert.Equal([2, 3, 4, 1], _numbers.Scroll(5));
        Assert.Equal([4, 1, 2, 3], _numbers.Scroll(-1));
        // The count is taken modulo the length. The largest int leaves 3 when divided by 4, and
        // three steps to the left equal one to the right.
        Assert.Equal([4, 1, 2, 3], _numbers.Scroll(int.MaxValue));
        Assert.Empty(Seq<int>.Empty.Scroll(1));
        Assert.Equal(["12", "34"], (_numbers + 5).Partition(2).Select(row => string.Concat(row)));
    }

    [Fact]
    public void Grouping_keeps_the_order_and_MergeBy_tells_colliding_keys_apart()
    {
        Assert.Equal(["1:13", "0:24"], _numbers.Classify(n => n % 2, false).Select(g => $"{g.Key}:{string.Concat(g.Value)}"));

        // The hash code of a long mixes its two halves, so 1 and 1L << 32 both hash to 1. Classify
        // puts them under one key, while MergeBy keeps them apart and adds up only the two ones.
        Seq<long> colliding = [1, 1L << 32, 1];
        Assert.Equal(["1"], colliding.Classify(n => n).Keys);
        Assert.Equal([2, 1L << 32], colliding.MergeBy(n => n, (a, b) => a + b));
    }

    private static bool IsEven(int number) => number % 2 == 0;
}
