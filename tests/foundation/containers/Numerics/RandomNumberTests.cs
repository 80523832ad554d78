/*
 * Checks the bounds of the random draws and the spread of a mapping that gives the same result for
 * the same input.
 */
using Random = Wyx.Basic.Random;

namespace Vantrel.Containers.Tests;

public class RandomNumberTests
{
    [Fact]
    public void Draws_stay_within_their_bounds()
    {
        // The upper bound is exclusive. With 200 draws, both 3 and 4 are practically certain to
        // appear.
        Assert.Equal([3, 4], Enumerable.Range(0, 200).Select(_ => Random.Range(3, 5)).Distinct().Order());
        // Float bounds may come in reverse order, unlike the int bounds below.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(Random.Range(5f, 3f), 3, 5));
        Assert.Equal((3, 0, 10), (Random.Range(3, 3), Random.Binomial(10, 0), Random.Binomial(10, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Random.Range(2, 1));
    }

    [Fact]
    public void The_fixed_mapping_spreads_evenly_and_never_overflows()
    {
        var inputs = Enumerable.Range(0, 50_000).Append(int.MaxValue).ToArray();
        Assert.DoesNotContain(inputs, x => RandDeception.RandRate(x) is < 0 or > 1);
        Assert.DoesNotContain(inputs, x => RandDeception.Rand2(x) < 0 || RandDeception.Rand2(-x) < 0);

        var tenths = inputs.ToLookup(x => RandDeception.RandWithRange(x, 10));
        // About 5000 of the 50,001 inputs should fall in each tenth, give or take ten percent.
        Assert.All(Enumerable.Range(0, 10), tenth => Assert.InRange(tenths[tenth].Count(), 4500, 5500));
    }
}
