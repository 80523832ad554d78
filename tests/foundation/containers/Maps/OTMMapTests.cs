/*
 * Checks a map in which a key owns several values and a value belongs to one key. The random test
 * runs with and without cached sequences and compares the map with a list of pairs, while keyOrder
 * and valueOrder track the order expected of the cached sequences. The second test fixes the
 * details of moving a value and of refused writes.
 */
namespace Vantrel.Containers.Tests;

public class OTMMapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_changes_match_a_plain_list_of_pairs(bool cached)
    {
        var dice = new Dice(7);
        var map = new OTMMap<int, int>(cached);
        List<KeyValuePair<int, int>> model = [];
        List<int> keyOrder = [], valueOrder = [];
        for (var step = 0; step < 3000; step++)
        {
            var pair = KeyValuePair.Create(dice.Next(4), dice.Next(12));
            Assert.Equal(model.Contains(pair), map.Contains(pair));
            switch (dice.Next(12))
            {
                case < 7:
                    map[pair.Key] = pair.Value;
                    // A value already stored moves to the new key but keeps its place among the
                    // values, so only a new one is appended.
                    if (model.RemoveAll(old => old.Value == pair.Value) == 0)
                    {
                        valueOrder.Add(pair.Value);
                    }

                    // A key that loses its last value goes, also when the value comes straight back to it.
                    keyOrder.RemoveAll(key => model.All(old => old.Key != key));
                    model.Add(pair);
                    keyOrder.Add(pair.Key);
                    // Distinct keeps the first occurrence, so a key that still owns values stays
                    // where it was.
                    keyOrder = [.. keyOrder.Distinct()];
                    break;
                case < 9:
                    Assert.Equal(model.Remove(pair), map.Remove(pair));
                    break;
                case 9:
                    Assert.Equal(model.RemoveAll(old => old.Key == pair.Key) > 0, map.Remove(pair.Key));
                    break;
                case 10:
                    Assert.Equal(model.RemoveAll(old => old.Value == pair.Value) > 0, map.RemoveByValue(pair.Value));
                    break;
                default:
                    map.RemoveByValue(value => value > pair.Value);
                    model.RemoveAll(old => old.Value > pair.Value);
                    break;
            }

            // A lookup keeps the list's order within a key, so GetValue must return values in the
            // order they joined that key.
            var owners = model.ToLookup(old => old.Key, old => old.Value);
            keyOrder.RemoveAll(key => !owners.Contains(key));
            valueOrder.RemoveAll(value => model.All(old => old.Value != value));
            // Order is checked only with the cache; the sorted comparisons below serve both cases.
            if (cached)
            {
                Assert.Equal(keyOrder, map.KeySeq);
                Assert.Equal(valueOrder, map.ValueSeq);
            }

            Assert.Equal(owners.Select(owner => owner.Key).Order(), map.KeySeq.Order());
            Assert.Equal(model.Select(old => old.Value).Order(), map.ValueSeq.Order());
            Assert.All(owners, owner => Assert.Equal(owner.ToArray(), map.GetValue(owner.Key)));
            Assert.All(model, old => Assert.Equal(old.Key, map.GetKey(old.Value)));
        }
    }

    [Fact]
    public void A_moved_value_keeps_its_place_and_a_refused_write_changes_nothing()
    {
        // Writing to the same key adds values instead of replacing them. The last entry moves 3
        // from "a" to "b", yet 3 stays first in ValueSeq.
        var map = new OTMMap<string, int>(cached: true) { ["a"] = 3, ["a"] = 1, ["a"] = 2, ["b"] = 3 };
        // Add refuses a value that has an owner, where the indexer would move it.
        Assert.Contains("value 2", Assert.Throws<OTMMapException>(() => map.Add("c", 2)).Message);
        // The refused null key must not take 1 away from "a".
        Assert.Throws<ArgumentNullException>(() => map.Set(null!, 1));
        Assert.Throws<KeyNotFoundException>(() => map.GetValue("c"));

        Assert.Equal([3, 1, 2], map.ValueSeq);
        Assert.Equal("OTMMap(2,3):a:Seq<Int32>(2): 1 2b:Seq<Int32>(1): 3", map.ToString());
    }
}
