/*
 * Checks the sorts, the shuffle and the random picks of Seq, including inputs that strain a sort:
 * equal items, a comparison without sense, and long patterned runs on a small stack.
 */
namespace Vantrel.Containers.Tests;

public class SeqOrderTests
{
    /// <summary>
    /// Equal items don't keep their first order here: b1 stood before b2 and ends behind it.
    /// Another sorting method could break these rows.
    /// </summary>
    [Theory]
    [InlineData("b1 a b2", "a b2 b1")]
    [InlineData("x1 x2 x3", "x3 x2 x1")]
    public void Equal_items_end_in_a_fixed_order(string items, string expected) =>
        Assert.Equal(expected.Debine(" "), items.Debine(" ").SortByX(item => item[0]));

    [Fact]
    public void Random_input_is_sorted_and_survives_a_nonsense_comparison()
    {
        var dice = new Dice(2);
        for (var length = 0; length < 200; length++)
        {
            var seq = Seq<int>.Parse(length, _ => dice.Next(40));
            var before = seq.AsArray;
            Assert.Equal(before.Order(), seq.SortBy((a, b) => a - b));
            // The order means nothing here, so the result is sorted again to show only that no
            // item was lost or doubled.
            Assert.Equal(before.Order(), seq.SortBy((_, _) => dice.Next(-1, 2)).Order());
            Assert.Equal(before, seq);
        }
    }

    [Theory]
    [InlineData("sorted", 100_000)]
    [InlineData("equal", 100_000)]
    [InlineData("rising then falling", 6_000)]
    public void Long_patterned_input_needs_no_deep_stack(string shape, int length)
    {
        var seq = Seq<int>.Parse(length, i => shape switch { "sorted" => i, "equal" => 7, _ => int.Min(i, length - i) });
        var expected = seq.Order().ToArray();
        // A sort that recursed once per item would overflow this stack and end the process.
        var sorter = new Thread(() => seq.SortByX((a, b) => a - b), maxStackSize: 128 * 1024);
        sorter.Start();
        sorter.Join();
        Assert.Equal(expected, seq);
    }

    [Fact]
    public void Shuffle_draws_each_partner_from_the_whole_range()
    {
        // Three draws of three give 27 equally likely runs. The tolerance is more than ten standard deviations.
        const int Runs = 270_000;
        var seq = new Seq<char>("abc");
        // Scales each count to its share of the 27 runs: 50,000 of 270,000 gives 5.
        var shares = Enumerable.Range(0, Runs).CountBy(_ => string.Concat(seq.Shuffle))
            .Select(order => $"{order.Key}:{double.Round(order.Value * 27.0 / Runs)}");
        Assert.Equal(["abc:4", "acb:5", "bac:5", "bca:5", "cab:4", "cba:4"], shares.Order());
    }

    /// <summary>
    /// Out-of-range requests are cut to what there is: -1 gives none and 99 gives all 30. The items
    /// are distinct, so a position taken twice would lower the unique count.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(20, 20)]
    [InlineData(99, 30)]
    public void RandItems_takes_distinct_positions(int wanted, int expected)
    {
        var picked = Seq<int>.Parse(30, i => i).RandItems(wanted);
        Assert.Equal((expected, expected), (picked.Count, picked.Unique.Count));
    }
}
