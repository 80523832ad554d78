/*
 * Pins what each change to an EventList does to its items and which events it raises, with kind,
 * index, payload and order. A table maps a name to a change, and the theory applies it to a fresh
 * "bab" while a listener writes each event down as text. The remaining tests cover a replacement
 * that reads the list itself, a listener that throws, and positions out of range.
 */
namespace Vantrel.Containers.Tests;

public class EventListTests
{
    private static readonly Dictionary<string, Action<EventList<char>>> Changes = new()
    {
        ["set"] = list => list[1] = 'x',
        ["insert"] = list => list.Insert(0, 'x'),
        ["add"] = list => list.Add('x'),
        ["add many"] = list => list.Add("xy"),
        ["add none"] = list => list.Add(""),
        ["replace whole"] = list => list.ReplaceWhole("xy"),
        ["clear"] = list => list.Clear(),
        ["remove"] = list => list.Remove('b'),
        ["remove absent"] = list => list.Remove('x'),
        ["remove passing"] = list => list.Remove(item => item == 'b'),
        ["remove at"] = list => list.RemoveAt(2),
        ["exclude members"] = list => list.Exclude(['a', 'x'], true),
        ["exclude others"] = list => list.Exclude(['a', 'x'], false),
        ["replace"] = list => list.Replace('b', 'x'),
        ["replace absent"] = list => list.Replace('q', 'x'),
        ["replace absent by present"] = list => list.Replace('q', 'a'),
        ["xor"] = list => list.Xor('b'),
        ["xor many"] = list => list.Xor("ax"),
        ["append present"] = list => list.Append('a').Append("ab"),
        ["append many"] = list => list.Append("axx"),
        ["sort"] = list => list.Sort((a, b) => a - b),
        ["sort by key"] = list => list.Sort(item => -item),
        ["merge"] = list => list.MergeWith((_, other) => other, ['x', 'y']),
        ["convert"] = list => list.Convert(char.ToUpperInvariant, ['x']),
    };

    /// <summary>
    /// Each row gives the change, the items it leaves and its events as "kind index payload". The
    /// start "bab" holds b twice, which tells one removal from many: "remove" drops only the first
    /// b, while "remove passing" drops both and reports the number 2. A row without events means
    /// that the listener must not be called, and some changes raise two.
    /// </summary>
    [Theory]
    [InlineData("set", "bxb", "Alter 1 x")]
    [InlineData("insert", "xbab", "Add 0 x")]
    [InlineData("add", "babx", "Add 3 x")]
    [InlineData("add many", "babxy", "AddRange 3 xy")]
    [InlineData("add none", "bab", "AddRange 3 ")]
    [InlineData("replace whole", "xy", "ReplaceWhole 2 xy")]
    [InlineData("clear", "", "Remove -1 ")]
    [InlineData("remove", "ab", "Remove 0 b")]
    [InlineData("remove absent", "bab")]
    [InlineData("remove passing", "a", "Remove -1 2")]
    [InlineData("remove at", "ba", "Remove 2 b")]
    [InlineData("exclude members", "bb", "Exclude 1 ax")]
    [InlineData("exclude others", "a", "Exclude 2 bb")]
    [InlineData("replace", "xab", "Replace -1 x")]
    [InlineData("replace absent", "babx", "Add 3 x", "Add -1 x")]
    [InlineData("replace absent by present", "bab", "Add -1 a")]
    [InlineData("xor", "ab", "Xor -1 b")]
    [InlineData("xor many", "bbx", "Xor -1 ax")]
    [InlineData("append present", "bab")]
    [InlineData("append many", "babx", "Add -1 axx")]
    [InlineData("sort", "abb", "Sort -1 ")]
    [InlineData("sort by key", "bba", "Sort -1 ", "Sort -1 ")]
    [InlineData("merge", "xyb", "Alter 0 x", "Alter 1 y", "Alter -1 xyb")]
    [InlineData("convert", "Bab", "Alter 0 B", "Alter -1 Bab")]
    public void Each_change_raises_its_events_in_order(string change, string items, params string[] events)
    {
        var list = new EventList<char>("bab");
        List<string> raised = [];
        // The listener joins the list's start value is not among the events, since it is attached
        // after construction. Payloads of many chars are joined to text at once, so later changes
        // can't alter the record.
        list.OnChange += (kind, index, obj) =>
            raised.Add($"{kind} {index} {(obj is IEnumerable<char> many ? string.Concat(many) : obj)}");

        Changes[change](list);

        Assert.Equal(items, string.Concat(list));
        Assert.Equal(events, raised);
    }

    [Fact]
    public void A_list_can_be_replaced_by_a_query_over_itself()
    {
        var list = new EventList<int>([1, 2, 3]);
        // The query reads the list only when it is enumerated, so ReplaceWhole must read it to the
        // end before it empties the list.
        Assert.Equal([2, 3], list.ReplaceWhole(list.Where(item => item > 1)));
    }

    [Fact]
    public void A_failing_listener_keeps_the_change_and_stops_the_rest()
    {
        var list = new EventList<int>(1, 3);
        list.OnChange += (_, _, _) => throw new IOException();
        // Convert turns the first 1 into 2 and raises its event, and the listener's exception
        // stops it there. The 2 stays and the other two items keep their value of 1.
        Assert.Throws<IOException>(() => list.Convert(item => item + 1, [0, 0, 0]));
        // With the listener still attached, the Add below would throw as well.
        list.ClearOnChangeCallbacks();
        list.Add(4);
        Assert.Equal("Seq(4):\n2\n1\n1\n4", list.ToString());
    }

    [Fact]
    public void Defaults_cover_only_positions_past_the_end()
    {
        // A single number leaves the list empty, unlike the pair above, which fills it. Position 0
        // is thus past the end and gives the default.
        var list = new EventList<int>(5);
        Assert.Equal(9, list.GetIfExist(0, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetOrDefault(-1));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(5));
        // The text is compared to the letter, so any change to its wording or spacing breaks this
        // test.
        Assert.Equal("RemoveAt : Index 5is out of range .", error.Message);
    }
}
