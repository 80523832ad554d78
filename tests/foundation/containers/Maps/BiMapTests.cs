/*
 * Checks a map that is unique in both keys and values. One test applies random changes to the map
 * and to a plain list of pairs and compares them after each step, another covers refused writes
 * and a third writes from several threads. PairsByValue reads the map from its value side, so a
 * mismatch between the two directions shows up.
 */
namespace Vantrel.Containers.Tests;

public class BiMapTests
{
    [Fact]
    public void Random_changes_match_a_plain_list_of_pairs()
    {
        var dice = new Dice(6);
        BiMap<int, int> map = [];
        List<KeyValuePair<int, int>> model = [];
        for (var step = 0; step < 5000; step++)
        {
            var pair = KeyValuePair.Create(dice.Next(8), dice.Next(8));
            Assert.Equal(model.Contains(pair), map.Contains(pair));
            switch (dice.Next(6))
            {
                case < 3:
                    map[pair.Key] = pair.Value;
                    // A write evicts the old pair of the key and the old pair of the value. With
                    // 1-2 and 3-4 stored, writing 1-4 leaves 1-4 alone.
                    model.RemoveAll(old => old.Key == pair.Key || old.Value == pair.Value);
                    model.Add(pair);
                    break;
                case 3:
                    // Removing a pair needs both halves to match; a key stored with another value
                    // stays.
                    Assert.Equal(model.Remove(pair), map.Remove(pair));
                    break;
                case 4:
                    Assert.Equal(model.RemoveAll(old => old.Key == pair.Key) > 0, map.Remove(pair.Key));
                    break;
                default:
                    Assert.Equal(model.RemoveAll(old => old.Value == pair.Value) > 0, map.RemoveByValue(pair.Value));
                    break;
            }

            Assert.Equal(model.OrderBy(old => old.Key), map.OrderBy(old => old.Key));
            Assert.Equal(model.OrderBy(old => old.Value), PairsByValue(map));
        }
    }

    [Fact]
    public void A_refused_write_changes_nothing()
    {
        var map = new BiMap<string, string> { { "a", "x" } };
        // Here both key and value are taken, and the key is the one reported.
        var key = Assert.Throws<BIMapException>(() => map.Add("a", "x"));
        var value = Assert.Throws<BIMapException>(() => map.Add("b", "x"));
        Assert.Equal("BiMap Add Error : the key a is already exist. ", key.Message);
        Assert.Equal("BiMap Add Error : the value x is already exist. ", value.Message);
        Assert.Throws<ArgumentNullException>(() => map.Set("a", null!));
        Assert.Throws<ArgumentNullException>(() => map.Set(null!, "x"));
        Assert.Throws<KeyNotFoundException>(() => map.GetKey("y"));
        Assert.Equal((1, "x", "a"), (map.Count, map["a"], map.GetKey("x")));
    }

    [Fact]
    public void Concurrent_writers_keep_both_directions_in_step()
    {
        BiMap<int, int> map = [];
        // Seven keys, eight values and constant removals make the threads collide. What remains
        // depends on scheduling, so only the agreement of the two directions is asserted.
        Parallel.For(0, 200_000, i => map.Set(i % 7, i % 8).RemoveByValue(i % 5));
        Assert.Equal(map.OrderBy(pair => pair.Value), PairsByValue(map));
    }

    /// <summary>
    /// The range must cover the values the tests store, 0 to 7. ContainsValue filters first because
    /// GetKey throws for an absent value.
    /// </summary>
    private static IEnumerable<KeyValuePair<int, int>> PairsByValue(BiMap<int, int> map) =>
        Enumerable.Range(0, 8).Where(map.ContainsValue).Select(value => KeyValuePair.Create(map.GetKey(value), value));
}
