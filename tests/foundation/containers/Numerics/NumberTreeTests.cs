/*
 * Checks a tree of running totals against a plain array, then the errors for positions past its
 * end.
 */
namespace Vantrel.Containers.Tests;

public class NumberTreeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(37)]
    public void Prefix_sums_match_a_plain_array(int length)
    {
        var dice = new Dice(length);
        var tree = new NumberTree(length);
        var model = new float[length];
        for (var step = 0; step < 1000; step++)
        {
            // Quarters are exact in binary, so float sums can be compared without tolerance. A
            // range of -1 or -2 takes no items and must sum to 0.
            var (index, amount, range) = (dice.Next(length), dice.Next(-20, 20) / 4f, dice.Next(-2, length));
            // Set adds to the stored amount rather than replacing it.
            tree.Set(index, amount);
            model[index] += amount;
            Assert.Equal((model[index], model.Take(range + 1).Sum()), (tree.Get(index), tree.Sum(range)));
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void Positions_past_the_end_are_refused(int index)
    {
        var tree = new NumberTree(8);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => tree.Set(index, 1));
        Assert.Equal("[NumberTree Set] argument out of range", error.Message);
        Assert.Throws<IndexOutOfRangeException>(() => tree.Get(index));
        Assert.Throws<IndexOutOfRangeException>(() => tree.Sum(index));
    }
}
