/*
 * Checks Map: the events its changes raise, the optional list that keeps keys in order of
 * addition, and what a callback may do to the map during a walk. EventsOf records events as text
 * for the table of changes and for the failure cases. The random tests keep an ordered dictionary
 * beside the map and change both alike, so any step that touches one must touch the other.
 */
namespace Vantrel.Containers.Tests;

public class MapTests
{
    /// <summary>
    /// Attributes cannot hold delegates, so the theory passes a name and looks the change up here.
    /// Each change works on key "k", which is either absent or holds 1.
    /// </summary>
    private static readonly Dictionary<string, Action<Map<string, int>>> Changes = new()
    {
        ["set"] = map => map["k"] = 5,
        ["ensure"] = map => map.EnsureDefault("k", 5),
        ["remove"] = map => map.Remove("k"),
        ["safe remove"] = map => map.SafeRemove("k"),
        ["remove all"] = map => map.RemoveAll((_, value) => value == 1),
        ["append"] = map => map.AppendValue("k", 5, (current, value) => current + value),
        ["append item"] = map => map.AppendValue("k", "abc", 10, (current, text) => current + text.Length),
        ["append without function"] = map => map.AppendValue("k", "abc", 10, null),
        ["clear"] = map => map.Clear(),
    };

    /// <summary>
    /// The last two texts are the events for an absent and for a present key. Appending 5 stores 5
    /// or 1 + 5 = 6; appending "abc" stores 10 + 3 = 13 or 1 + 3 = 4; without a function the 10 is
    /// stored either way. Remove raises events even for an absent key, SafeRemove does not.
    /// </summary>
    [Theory]
    [InlineData("set", "change add:5", "change set:5")]
    [InlineData("ensure", "change add:5", "")]
    [InlineData("remove", "change del", "change del")]
    [InlineData("safe remove", "", "change del")]
    [InlineData("remove all", "", "change del")]
    [InlineData("append", "change add:5 change", "change set:6 change")]
    [InlineData("append item", "change add:13 change", "change set:4 change")]
    [InlineData("append without function", "change add:10 change", "change set:10 change")]
    [InlineData("clear", "clear", "clear")]
    public void Each_change_raises_its_events_in_order(string change, string whenAbsent, string whenPresent)
    {
        Assert.Equal(whenAbsent, EventsOf(new(), Changes[change]));
        Assert.Equal(whenPresent, EventsOf(new() { ["k"] = 1 }, Changes[change]));
    }

    [Fact]
    public void The_key_list_keeps_the_order_of_addition_through_random_changes()
    {
        var dice = new Dice(5);
        OrderedDictionary<int, int> model = new() { [3] = 0, [1] = 0 };
        var map = new Map<int, int>(model, cacheKeySeq: true);
        // Fetched once and compared after each step, so the list must follow later changes,
        // clearing included, and not be a snapshot.
        var liveKeys = map.KeySeq;
        for (var step = 0; step < 3000; step++)
        {
            var key = dice.Next(20);
            switch (dice.Next(100))
            {
                case < 60:
                    // Overwriting keeps the key's place in both collections; only a key that was
                    // absent goes to the end.
                    map[key] = model[key] = step;
                    break;
                case < 99:
                    Assert.Equal(model.Remove(key), map.Remove(key));
                    break;
                default:
                    map.Clear();
                    model.Clear();
                    break;
            }

            Assert.Equal(model.Keys, liveKeys);
            Assert.Equal(model.ToArray(), map.Clone.ToArray());
        }
    }

    [Fact]
    public void Misuse_and_failing_callbacks_leave_the_map_consistent()
    {
        var map = new Map<string, int>(cacheKeySeq: true) { ["a"] = 1, ["b"] = 2 };
        Assert.Equal("", EventsOf(map, _ => Assert.Throws<ArgumentException>(() => map.Add("a", 9))));
        Assert.Throws<KeyNotFoundException>(() => map["z"]);
        // The predicate accepts "a" and then throws at "b". The text at the end still holds "a",
        // so nothing may be removed before the predicate has run for the keys.
        Assert.Throws<IOException>(() => map.RemoveAll((key, _) => key == "a" ? true : throw new IOException()));

        // This handler runs before the recorder that EventsOf adds next, so nothing is recorded.
        // The value 3 is stored all the same, as the final text shows.
        map.OnChange += _ => throw new IOException();
        Assert.Equal("", EventsOf(map, _ => Assert.Throws<IOException>(() => map["c"] = 3)));
        // Without this the throwing handler would also break the Ensure call.
        map.ClearEvents();
        map.Ensure("d");
        Assert.Equal("""[["Map"], {"a" : "1"}, {"b" : "2"}, {"c" : "3"}, {"d" : "0"}]""", map.ToString());
    }

    [Fact]
    public void A_walk_may_store_values_and_only_a_map_with_a_key_list_may_add_or_remove_keys()
    {
        var map = new Map<int, int>(cacheKeySeq: true) { [1] = 0, [2] = 0, [3] = 0 };
        var plain = map.Clone;
        List<int> seen = [];
        // Adds the bare key if the removal succeeded and 100 more if not, so the expected 1, 2, 3
        // proves both the visits and the removals.
        map.ForEachPairs((key, _) => seen.Add(key + (map.Remove(key) ? 0 : 100)));
        Assert.Equal([1, 2, 3], seen);
        Assert.Empty(map.KeySeq);

        plain.ForEachPairs((key, value) => plain[key] = value + key * 10);
        Assert.Equal([10, 20, 30], plain.Values);
        // The assignment yields 1, so the condition holds for each key and the walk reaches the
        // end while storing.
        Assert.True(plain.HasEvery((key, _) => (plain[key] = 1) > 0));
        Assert.Equal([1, 1, 1], plain.Values);
        Assert.Throws<InvalidOperationException>(() => plain.ForEachPairs((key, _) => plain.Remove(key)));
        Assert.Throws<InvalidOperationException>(() => plain.ForEachPairs((key, _) => plain[key + 10] = 0));
    }

    [Fact]
    public void Random_walks_that_change_a_map_with_a_key_list_visit_each_present_key_once()
    {
        var dice = new Dice(11);
        var map = new Map<int, int>(cacheKeySeq: true);
        OrderedDictionary<int, int> model = [];
        // A key added again is a new entry, which a walk visits again.
        var (entryOf, entries) = (new Dictionary<int, int>(), 0);
        // Numbers a key only when it is absent, so the check must come before the write. A key
        // stored as entry 0, removed and stored again as entry 7 counts as two entries, and a walk
        // may see both.
        void Store(int key, int value)
        {
            if (!model.ContainsKey(key))
            {
                entryOf[key] = entries++;
            }

            map[key] = model[key] = value;
        }

        for (var round = 0; round < 300; round++)
        {
            // ToList is needed because the query is lazy and the model changes during the walk.
            var atStart = model.Keys.Select(key => (key, entryOf[key])).ToList();
            List<(int, int)> seen = [];
            map.ForEachPairs((key, value) =>
            {
                Assert.Equal(model[key], value);
                seen.Add((key, entryOf[key]));
                for (var change = dice.Next(3); change > 0; change--)
                {
                    // The var pattern matches any number; it only declares the key that both
                    // branches use.
                    if (dice.Next(30) is var other && dice.Next(2) == 0)
                    {
                        Store(other, round);
                    }
                    else
                    {
                        Assert.Equal(model.Remove(other), map.Remove(other));
                    }
                }
            });

            Assert.Equal(seen.Distinct(), seen);
            // Only entries present from start to end must have been seen. One removed or added on
            // the way may be visited or not, but not twice.
            var kept = atStart.Where(entry => model.ContainsKey(entry.key) && entryOf[entry.key] == entry.Item2);
            Assert.All(kept, entry => Assert.Contains(entry, seen));
            Assert.Equal(model.Keys, map.KeySeq);
            // Refills the map between rounds, so that later walks have keys to visit.
            for (var added = dice.Next(5); added > 0; added--)
            {
                Store(dice.Next(30), -1);
            }
        }
    }

    [Fact]
    public void A_derived_map_sees_every_new_key_in_its_Add()
    {
        var map = new DoublingMap { ["new"] = 1, ["known"] = 1, ["known"] = 5 };
        Assert.Equal([2, 5], map.ValueSeq);
    }

    /// <summary>
    /// Subscribes after the caller has filled the map, so only events of the change are recorded.
    /// The handlers stay attached afterwards.
    /// </summary>
    private static string EventsOf(Map<string, int> map, Action<Map<string, int>> change)
    {
        List<string> events = [];
        map.OnChange += _ => events.Add("change");
        map.OnAdd += (_, value) => events.Add($"add:{value}");
        map.OnSet += (_, value) => events.Add($"set:{value}");
        map.OnDel += _ => events.Add("del");
        map.OnClear += () => events.Add("clear");
        change(map);
        return string.Join(' ', events);
    }

    private sealed class DoublingMap : Map<string, int>
    {
        /// <summary>
        /// Doubling marks the values that came through Add: "new" becomes 2, while the second write
        /// to "known" stores 5 unchanged.
        /// </summary>
        public override void Add(string key, int value) => base.Add(key, 2 * value);
    }
}
