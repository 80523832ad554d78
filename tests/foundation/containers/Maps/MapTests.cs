namespace Vantrel.Containers.Tests;

public class MapTests
{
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
        var liveKeys = map.KeySeq;
        for (var step = 0; step < 3000; step++)
        {
            var key = dice.Next(20);
            switch (dice.Next(100))
            {
                case < 60:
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
        Assert.Throws<IOException>(() => map.RemoveAll((key, _) => key == "a" ? true : throw new IOException()));

        map.OnChange += _ => throw new IOException();
        Assert.Equal("", EventsOf(map, _ => Assert.Throws<IOException>(() => map["c"] = 3)));
        map.ClearEvents();
        map.Ensure("d");
        Assert.Equal("""[["Map"], {"a" : "1"}, {"b" : "2"}, {"c" : "3"}, {"d" : "0"}]""", map.ToString());
    }

    [Fact]
    public void Only_a_map_with_a_key_list_may_change_during_a_walk()
    {
        var map = new Map<int, int>(cacheKeySeq: true) { [1] = 0, [2] = 0, [3] = 0 };
        var plain = map.Clone;
        map.ForEachPairs((key, _) => map.Remove(key));
        Assert.Equal([2], map.KeySeq);
        Assert.Throws<InvalidOperationException>(() => plain.ForEachPairs((key, _) => plain.Remove(key)));
        Assert.Throws<InvalidOperationException>(() => plain.HasEvery((key, _) => (plain[key] = 1) > 0));
    }

    [Fact]
    public void A_derived_map_sees_every_new_key_in_its_Add()
    {
        var map = new DoublingMap { ["new"] = 1, ["known"] = 1, ["known"] = 5 };
        Assert.Equal([2, 5], map.ValueSeq);
    }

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
        public override void Add(string key, int value) => base.Add(key, 2 * value);
    }
}
