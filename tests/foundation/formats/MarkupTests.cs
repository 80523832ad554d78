/*
 * Exercises the markup trees KML, Yurn and XML, with a short check of Json: reading, writing,
 * merging, extraction against a template, queries, and guards against cyclic or very deep trees.
 * The usual check is a round trip, where a tree is serialized, read again and compared.
 * Serialize(-1) writes a single line, while other offsets add line breaks and indentation. Where
 * one rule binds several operations, a dictionary of named delegates feeds a theory that looks
 * them up by key; the delegates make or receive their own trees, so tests do not affect one
 * another.
 */
using Wyx.Basic;

namespace Vantrel.Formats.Tests;

public sealed class MarkupTests
{
    /// <summary>
    /// The reader takes looser text than the writer produces: a missing opening bracket, single
    /// quotes, line comments and a missing end tag are accepted and come out in one normal form.
    /// Two slashes inside quotes are text, not a comment. Plain content is kept as the .val
    /// attribute.
    /// </summary>
    [Theory]
    [InlineData("<a:b:c/>", "<a:b:c />")]
    [InlineData("a k=v tag q='x y' // note\n u=\"//z\"/>", "<a k=v tag q=\"x y\" u=\"//z\" />")]
    [InlineData("<a> t\\<x </a>", "<a .val=\" t\\<x \"  />")]
    [InlineData("<a [h x=1/] [i/]><b/> // note\n</a>", "<a [h x=1 /] [i /]><b /></a>")]
    [InlineData("<a><b/>", "<a ><b /></a>")]
    [InlineData("<a [h ]<c />[/h]/>", "<a [h ]<c />[/h]/>")]
    public void A_text_reads_as_the_tree_that_writes_so(string text, string written) =>
        Assert.Equal(written, new KML(text).Serialize(-1));

    /// <summary>
    /// The words contain markup signs that are harmless where they stand. The key :k passes because
    /// the node has a name, whereas the refusal test below rejects it on a node without one.
    /// </summary>
    [Theory]
    [InlineData("<a k[0]=1 />", "a[b", "n:m", "[k", "v")]
    [InlineData("<a/>", "", "n", "k/", null)]
    [InlineData("<r><a x=1/></r>", "t<", "]", "k<", "a b")]
    [InlineData("<a/>", "t", "n", ":k", "v")]
    public void A_written_tree_reads_back_the_same(string text, string type, string name, string key, string? value)
    {
        var tree = new KML(text);
        // Strips the leading square bracket, which the writer refuses in a key, so the first row
        // really sets k.
        var child = tree.CreateSubNode("<c/>").SetType(type).SetName(name).SetAttr(key.TrimStart('['), value);
        // A node parsed from angle brackets is put straight into the assist list; the round trip
        // has to keep it there.
        child.CreateAssistNode("[h/]").AssistNodes.Add(new KML("<moved in=\"the list of assist nodes\"/>"));

        // Runs both layouts, since indentation must not change the tree that is read back.
        foreach (var lineOffset in new[] { -1, 0 })
        {
            var written = tree.Serialize(lineOffset);
            var again = new KML(written);
            Assert.True(tree.InfoEqual(again), written);
            Assert.Equal(written, again.Serialize(lineOffset));
        }
    }

    /// <summary>
    /// A closing square bracket is refused only inside an assist node, where it would end the tag;
    /// the round trip above accepts it as the name of an ordinary child.
    /// </summary>
    [Theory]
    [InlineData("type", "a b", false)]
    [InlineData("type", "a:b", false)]
    [InlineData("type", "a>", false)]
    [InlineData("type", "a]", true)]
    [InlineData("type", "", false)]
    [InlineData("type", "<b", false)]
    [InlineData("name", "n m", false)]
    [InlineData("name", "n/m", false)]
    [InlineData("name", "n]", true)]
    [InlineData("attribute key", "a b", false)]
    [InlineData("attribute key", "[k", false)]
    [InlineData("attribute key", "/k", false)]
    [InlineData("attribute key", "k=v", false)]
    [InlineData("attribute key", "k>", false)]
    [InlineData("attribute key", "k]", true)]
    [InlineData("attribute key", "", false)]
    [InlineData("attribute key", ":k", false)]
    public void A_word_that_would_read_as_other_tags_is_refused(string entry, string word, bool inAssist)
    {
        var tree = new KML("<r><c/></r>");
        var node = inAssist ? tree.CreateAssistNode("[h/]") : tree.SubNodes[0];
        _ = entry switch
        {
            "type" => node.SetType(word).SetAttr("k", "v"),
            "name" => node.SetName(word),
            _ => node.SetAttr(word, "v"),
        };

        // The setters accept bad words without complaint. The check comes in Serialize, so a tree
        // may hold such a word as long as it is not written.
        var message = Assert.Throws<InvalidOperationException>(() => tree.Serialize()).Message;
        Assert.StartsWith($"KML: the {entry} '{word}' of the node", message);
    }

    [Fact]
    public void A_leading_open_quote_is_refused_only_in_a_child_where_it_would_read_as_the_quote()
    {
        Check<KML>();
        Check<Yurn>();

        // Runs for both markups through their common base. The type name leads the error message,
        // so the two are told apart there.
        static void Check<T>()
            where T : MarkupNode<T>, new()
        {
            // An opening angle bracket at the start of a type survives the round trip on the root
            // and on an assist node. The ordinary child added further down is the case that gets
            // refused.
            var root = new T().Parse("<r><c/></r>").SetType("<top");
            var assist = root.SubNodes[0].CreateAssistNode("[h/]").SetType("<a");
            var written = root.Serialize(-1);
            Assert.True(root.InfoEqual(new T().Parse(written)), written);

            assist.CreateSubNode("<g/>").SetType("<g");
            var message = Assert.Throws<InvalidOperationException>(() => root.Serialize()).Message;
            Assert.StartsWith($"{typeof(T).Name}: the type '<g' of the node '<g'", message);
        }
    }

    [Fact]
    public void A_tree_deeper_than_its_reader_takes_is_refused()
    {
        var (markup, xml) = (new KML("<n/>"), new XML("<n/>").Root);
        var (deepest, deepestElement) = (markup, xml);
        // Builds the deepest tree still accepted: the root at level 0 and 1000 levels below it.
        for (var depth = 1; depth <= 1000; depth++)
        {
            deepest = deepest.CreateSubNode("<n/>");
            // The list on the left is evaluated before the assignment in the argument, so the new
            // element joins the old deepest one and the variable then moves down to it.
            deepestElement.SubNodes.Add(deepestElement = new XML("<n/>").Root);
        }

        Assert.True(markup.InfoEqual(new KML(markup.Serialize(-1))));
        Assert.Equal(xml.Serialize(-1), new XML(xml.Serialize(-1)).Root.Serialize(-1));

        // One more level crosses the limit, and an assist node counts as a level just like a
        // child.
        deepest.CreateAssistNode("[a/]");
        deepestElement.SubNodes.Add(new XML("<m/>").Root);
        const string Deeper = "lies deeper than the 1000 levels that the reader takes";
        var (refusal, elementRefusal) = (Assert.Throws<InvalidOperationException>(() => markup.Serialize()).Message,
            Assert.Throws<InvalidOperationException>(() => xml.Serialize()).Message);
        Assert.StartsWith($"KML: the node 'a' {Deeper}", refusal);
        Assert.StartsWith($"XML: the element m {Deeper}", elementRefusal);
    }

    [Fact]
    public void The_two_markups_differ_only_in_their_opening_indentation()
    {
        const string Text = "<a><b><c/></b></a>";
        // KML indents opening tags by two spaces a level but closing tags by four, so the inner
        // end tag stands deeper than its start. Yurn uses four for both.
        Assert.Equal("<a >\n  <b >\n    <c />\n    </b>\n</a>", new KML(Text).Serialize());
        Assert.Equal("<a >\n    <b >\n        <c />\n    </b>\n</a>", new Yurn(Text).Serialize());
        Assert.Throws<Yurn.YurnParsingException>(() => new Yurn("<a /"));
    }

    /// <summary>
    /// Text and children cannot be mixed in either order. The numbers are positions from 0: in the
    /// first row x stands at 7, and in the last row 7 is the x after the closing name.
    /// </summary>
    [Theory]
    [InlineData("<a><b/>x</a>", "Unexpected token(7): <a><b/>x</a>")]
    [InlineData("<a>t<b/></a>", "Ending Error a length:12 i:5 code:<a>t<b/></a>")]
    [InlineData("<a></b>", "label type mismatch : a | b")]
    [InlineData("<a></a x>", "Ending Error a 7")]
    public void A_failed_parse_names_the_fault_and_leaves_the_events_working(string text, string message)
    {
        var (node, changes) = (new KML(), 0);
        node.OnAttrChange += (_, _) => changes++;

        Assert.Equal(message, Assert.Throws<KML.KMLParsingException>(() => node.Parse(text)).Message);

        // Of these four writes only the plain SetAttr raises the event. The second turns it off by
        // its flag, and SetAttrTag and the indexer are silent here. A count of 1 also shows that
        // the failed parse left the subscription in place.
        node.SetAttr("k", "v").SetAttr("k", "w", canTriggerCallBack: false).SetAttrTag("t", true)["s"] = "silent";
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The node holds x y z and the second text brings z w w. Add appends them all. Or adds only
    /// types not yet present, so w comes once. Xor drops x and y, which the second text lacks, and
    /// puts the shared z after the two new ones.
    /// </summary>
    [Theory]
    [InlineData(KML.AssignMode.Add, "x y z z w w")]
    [InlineData(KML.AssignMode.Or, "x y z w")]
    [InlineData(KML.AssignMode.Xor, "w w z")]
    public void A_second_parse_merges_by_its_mode(KML.AssignMode mode, string children) =>
        Assert.Equal(children, string.Join(' ', new KML("<r><x/><y/><z/></r>").Parse("<r><z/><w/><w/></r>", mode).SubNodes));

    /// <summary>
    /// The first argument holds the rows in every entry, but the roles differ: the pastes copy the
    /// rows onto the second tree, while the translations let the rows take over what the template
    /// adds. The Yurn entry is written out and read as KML so that the same assertions fit.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string, KML>> Merges = new()
    {
        ["paste all"] = (rows, over) => new KML(over).PasteAll(new KML(rows)),
        ["paste info"] = (rows, over) => new KML(over).PasteInfoFromKML(new KML(rows)),
        ["translate"] = (rows, template) => new KML(rows).TranslateKML(new KML(template)),
        ["translate Yurn"] = (rows, template) =>
            new KML(new Yurn(rows).TranslateYurn(new Yurn(template)).Serialize(-1)),
    };

    /// <summary>
    /// Hands out the keys only, so a test case carries readable text and the delegate is looked up
    /// when it runs.
    /// </summary>
    public static TheoryData<string> MergeNames => [.. Merges.Keys];

    [Theory]
    [MemberData(nameof(MergeNames))]
    public void A_merge_keeps_every_repeated_child(string merge)
    {
        const string Rows = "<list><row a=1 /><row a=2 /><row a=3 /></list>";
        // The rows share one type, so matching by type alone would fold them into one. The first
        // template has no rows and adds no b; the second has two, which complete the first two
        // rows and leave the third without b, hence 00.
        foreach (var (template, b) in new[] { ("<list size=3 />", ""), ("<list><row b=0 /><row b=0 /></list>", "00") })
        {
            var merged = Merges[merge](Rows, template);
            Assert.Equal("123", string.Concat(merged.SubNodes.Select(row => row.GetAttr("a"))));
            Assert.Equal(b, string.Concat(merged.SubNodes.Select(row => row.GetAttr("b"))));
        }

        var (full, size) = (new KML(Rows), new KML("<list size=3 />"));
        Assert.Equal(full.Serialize(), full.Clone.Serialize());
        var extracted = full.ExtractTemplate(size);
        // The template has a size that the full tree lacks, and the extraction records this as a
        // bare size without a value.
        Assert.Equal("<list size ><row a=1 /><row a=2 /><row a=3 /></list>", extracted.Serialize(-1));
        Assert.Equal(3, extracted.TranslateKML(size).SubNodes.Count);
    }

    [Fact]
    public void Twin_assist_nodes_meet_their_own_twin_in_a_completion_and_an_extraction()
    {
        const string Twins = "<t [c x=1 /] [c x=2 /]/>";
        var template = new KML(Twins);
        // Twins pair up by their order among nodes of the same type: the first takes x=1, the
        // second keeps y=3 and gains x=2, and the third has no partner and stays empty.
        var completed = new KML("<t [c /] [c y=3 /] [c /] />");
        completed.AppendBy(template);
        Assert.Equal("<t [c x=1 /] [c y=3 x=2 /] [c /]/>", completed.Serialize(-1));

        // A tree extracted against its equal leaves nothing to store, yet translating the bare
        // node by the template restores both twins.
        var sparse = template.Clone.ExtractTemplate(template);
        Assert.Equal("<t />", sparse.Serialize(-1));
        Assert.Equal(Twins, sparse.TranslateKML(template).Serialize(-1));
    }

    /// <summary>
    /// Operations that descend through a tree, wrapped so that one test can run them on broken
    /// trees. Add a new recursive operation here to have it covered.
    /// </summary>
    private static readonly Dictionary<string, Action<KML>> Walks = new()
    {
        ["clone"] = node => _ = node.Clone,
        ["compare"] = node => node.InfoEqual(node.Clone),
        ["structure"] = node => node.HasSameStructuresWith(node),
        ["traverse"] = node => node.Traversal((_, _) => { }),
        ["search"] = node => node.GetPosterity("none"),
        ["collect"] = node => node.GetAllPosterityByType("n"),
        ["paste"] = node => new KML().PasteAll(node),
        ["extract"] = node => node.ExtractTemplate(new KML("<r/>")),
        ["write"] = node => node.Serialize(),
    };

    public static TheoryData<string> WalkNames => [.. Walks.Keys];

    [Theory]
    [MemberData(nameof(WalkNames))]
    public void A_walk_through_a_node_in_its_own_subtree_or_a_very_deep_tree_is_a_catchable_error(string walk)
    {
        var cycle = new KML("<r><n/></r>");
        // The child now holds its own root, so a descent without a guard would never end.
        cycle.SubNodes[0].SubNodes.Add(cycle);
        var deep = new KML("<r/>");
        for (var (level, node) = (0, deep); level < 100_000; level++)
        {
            // As the list is evaluated before the assignment, the new node goes under the old one
            // and the loop moves down a level.
            node.SubNodes.Add(node = new KML("<n/>"));
        }

        foreach (var tree in new[] { cycle, deep })
        {
            Exception? failure = null;
            // Runs on a stack of 1 MiB, small enough for 100,000 unguarded levels to overflow it.
            // .NET cannot catch a stack overflow, so the whole test process would die. The
            // exception is recorded inside the thread, because one escaping from it would end the
            // process too, and Join makes it ready to read.
            var thread = new Thread(() => failure = Record.Exception(() => Walks[walk](tree)), 1 << 20);
            thread.Start();
            thread.Join();
            Assert.IsType<InvalidOperationException>(failure);
        }
    }

    // Each walk of <r><a/><b/><c/></r> whose callback removes the child it reaches, and names it.
    private static readonly Dictionary<string, Func<string>> RemovingWalks = new()
    {
        ["traverse"] = () => Removing(new KML("<r><a/><b/><c/></r>"), (root, seen) =>
            root.Traversal((parent, child) => seen.Add(child.Type + (parent.SubNodes.Remove(child) ? "" : "?")))),
        ["traverse children first"] = () => Removing(new KML("<r><a/><b/><c/></r>"), (root, seen) =>
            root.Traversal((parent, child) => seen.Add(child.Type + (parent.SubNodes.Remove(child) ? "" : "?")), false)),
        ["visit"] = () => Removing(new KML("<r><a/><b/><c/></r>"), (root, seen) =>
            root.DoKML((node, _) => seen.Add(node == root ? "" : node.Type + (root.SubNodes.Remove(node) ? "" : "?")))),
        ["visit while"] = () => Removing(new KML("<r><a/><b/><c/></r>"), (root, seen) =>
            root.DoKMLWhenConditionMeetForMeAndAnsistor(
                _ => true, (node, _) => seen.Add(node == root ? "" : node.Type + (root.SubNodes.Remove(node) ? "" : "?")))),
        ["XML traverse"] = () =>
        {
            var root = new XML("<r><a/><b/><c/></r>").Root;
            List<string> seen = [];
            root.Traversal((parent, child) =>
            {
                // Checks membership before the removal: a question mark in the result means that
                // the walk reached a child already taken out.
                seen.Add(child.Name + (parent.SubNodes.Contains(child) ? "" : "?"));
                parent.SubNodes.RemoveItem(child);
            });
            return string.Concat(seen) + root.SubNodes.Count;
        },
    };

    public static TheoryData<string> RemovingWalkNames => [.. RemovingWalks.Keys];

    /// <summary>
    /// The expected text is the three children once each, in order, followed by the number left.
    /// Walking the live list by index would skip b, which moves into the place of the removed a.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemovingWalkNames))]
    public void A_walk_whose_callback_removes_the_child_it_reaches_visits_every_child_once(string walk) =>
        Assert.Equal("abc0", RemovingWalks[walk]());

    [Fact]
    public void An_XML_element_or_a_Json_node_that_holds_itself_is_an_error_to_walk_or_print()
    {
        var root = new XML("<r><n/></r>").Root;
        root.SubNodes[0].SubNodes.Add(root);
        Assert.Throws<InvalidOperationException>(() => root.Traversal((_, _) => { }));
        Assert.Throws<InvalidOperationException>(root.ToString);

        var json = Json.Create("[1]")!;
        // The array becomes its own second item, so printing it can only end through an error.
        json.SeqData.Add(json);
        Assert.Throws<JsonException>(json.ToString);
    }

    [Fact]
    public void Extracting_a_template_undoes_translating_by_it()
    {
        var template = new KML("<t a=1 b=1 ><c x=1 y=1 /></t>");
        // The translation fills what is missing, b=1 on the root and y=1 on the child, and keeps
        // the values 2 that are already set.
        var full = new KML("<t a=2 ><c x=2 /></t>").TranslateKML(template);

        var sparse = full.ExtractTemplate(template);

        // Only what differs from the template remains. The child that matched one in the template
        // is stored as an assist node, in square brackets, and translating again turns it back
        // into the full form.
        Assert.Equal("<t a=2 [c x=2 /]/>", sparse.Serialize(-1));
        Assert.True(sparse.TranslateKML(template).SubnodesEqual(full));
    }

    [Fact]
    public void Queries_and_typed_readers_find_what_they_name()
    {
        var root = new KML("<r v=1,,x|2_3 ><a:n><b/></a><a/></r>");
        List<string> visited = [];
        root.DoKML((node, level) => visited.Add($"{node}{level}"), parentFirst: false);

        // With parentFirst off the root comes last, but a:n still precedes its own child b. The
        // number is the level, 0 at the root.
        Assert.Equal(["a:n1", "b2", "a1", "r0"], visited);
        // The value splits at commas, bars and underscores. The empty piece takes the default 7,
        // while x, which is no number, gives 0.
        Assert.Equal([1, 7, 0, 2, 3], root.GetAttrIntVector("v", 7));
        // TryGetSubNode passes over a:n and picks the node without a name, while GetSub with a
        // null name takes the first child of that type.
        Assert.Equal(("a", "a:n", "b"), ($"{root.TryGetSubNode("a")}", $"{root.GetSub("a", null)}", $"{root.GetPosterity("b")}"));
        // The node b lies at level 2, which a depth of 2 does not reach.
        Assert.Empty(root.GetAllPosterityByType("b", depth: 2));
    }

    /// <summary>
    /// Runs a removing walk and joins the names it saw with the number of children left, so
    /// skipped, repeated and surviving children all show in one string.
    /// </summary>
    private static string Removing(KML root, Action<KML, List<string>> walk)
    {
        List<string> seen = [];
        walk(root, seen);
        return string.Concat(seen) + root.SubNodes.Count;
    }
}
