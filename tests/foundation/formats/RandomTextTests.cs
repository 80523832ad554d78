/*
 * Runs the KML, Yurn, XML, JSON and INI parsers over generated input. Markup, Xml and JsonTree
 * build random trees out of Text, Word and Some; one test writes and rereads such trees, another
 * breaks their text with Damaged first. Two more try extreme nesting, one of them on a thread with
 * a small stack, and the last writes an INI tree that contains itself.
 */
using System.Text.Json.Nodes;
using Wyx.Basic;

namespace Vantrel.Formats.Tests;

/// <summary>Seeded random trees and damaged texts, in every format.</summary>
public sealed class RandomTextTests
{
    private const string Awkward = "ab /\\<>[]{}\"'=;#:,\n\t東";

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts at the head of the same sequence.
    /// An added or reordered draw changes the cases after it.
    /// </summary>
    private readonly System.Random _random = new(7);

    [Fact]
    public void Random_trees_survive_writing_and_reading()
    {
        for (var round = 0; round < 500; round++)
        {
            var markup = Markup(3);
            Assert.True(markup.InfoEqual(new Yurn(markup.Serialize(round % 2 - 1))), markup.Serialize());

            var xml = Xml(3);
            Assert.Equal(xml, new XML(new XML(xml).Root.Serialize()).Root.ToString());

            var json = JsonTree(3);
            var text = json.ToJsonString(new() { WriteIndented = round % 2 == 0 });
            // System.Text.Json judges both sides, so a mistake that Json made alike in reading and
            // writing would still show.
            Assert.True(JsonNode.DeepEquals(json, JsonNode.Parse(Json.Create(text)!.Serialize())), text);

            var (ini, again, value) = (new INI(), new INI(), Text("ab =;#[]\t"));
            ini.FromText($"[s.{Word()}]\n[s]\nk.l = 0");
            // Set on the node instead of in the text, so ToText has to find a form that reads
            // back. The alphabet leaves out line breaks, which ToText refuses.
            ini.Get("s", "k", "l")!.Value = value;
            again.FromText(ini.ToText());
            Assert.Equal((value, ini.ToText()), (again.Visit<string>("s.k.l"), again.ToText()));
        }
    }

    [Fact]
    public void Damaged_texts_end_in_a_result_or_the_formats_own_error()
    {
        for (var round = 0; round < 5000; round++)
        {
            var mode = (KML.AssignMode)(round % 3);
            Assert.True(Record.Exception(() => new KML(Damaged(Markup(2).Serialize()), mode)) is null or KML.KMLParsingException);
            Assert.True(Record.Exception(() => new XML(Damaged($"<?a b='c'?><!-- -->{Xml(2)}"))) is null or XMLParsingException);
            Assert.True(Record.Exception(() => Json.Create(Damaged(JsonTree(2).ToJsonString()))) is null or FormatException);
            Assert.Null(Record.Exception(() => new INI().FromText(Damaged("[a.b] ; c\nk = \"v\"\n"))));
        }
    }

    [Fact]
    public void Endless_nesting_fails_in_each_parsers_usual_way()
    {
        static string Repeated(string text) => string.Concat(Enumerable.Repeat(text, 200_000));

        // A stack overflow cannot be caught in .NET and would end the whole run, so the parsers
        // have to stop by themselves. Json answers null where the others throw.
        Assert.Throws<KML.KMLParsingException>(() => new KML(Repeated("<a>")));
        Assert.Throws<KML.KMLParsingException>(() => new KML($"<a {Repeated("[a ")}"));
        Assert.Throws<XMLParsingException>(() => new XML(Repeated("<a>")));
        Assert.Null(Json.Create(Repeated("[{\"a\":")));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(200_000)]
    public void Deep_text_on_the_smallest_stack_reads_or_fails_in_the_parsers_usual_way(int depth)
    {
        static string Nested(string open, string close, int depth) =>
            string.Concat(Enumerable.Repeat(open, depth)) + string.Concat(Enumerable.Repeat(close, depth));

        var texts = (Nested("<a>", "</a>", depth), Nested("[", "]", depth));
        // Exceptions are recorded inside the thread, since one that escaped it would end the
        // process. JSON may give null at 200,000 levels but must read 1000.
        var failures = OnSmallStack(() => new[]
        {
            Record.Exception(() => new KML(texts.Item1)),
            Record.Exception(() => new Yurn(texts.Item1)),
            Record.Exception(() => new XML(texts.Item1)),
            Record.Exception(() => Assert.True(Json.Create(texts.Item2) is not null || depth > 1000)),
        });

        Assert.True(failures[0] is null or KML.KMLParsingException, $"{failures[0]}");
        Assert.True(failures[1] is null or Yurn.YurnParsingException, $"{failures[1]}");
        Assert.True(failures[2] is null or XMLParsingException, $"{failures[2]}");
        Assert.Null(failures[3]);
        // At 200,000 levels the three markup parsers must all fail. At 1000 it is enough here that
        // one of them reads, and the next line requires XML to do so.
        Assert.Equal(depth > 1000, failures[0] is not null && failures[1] is not null && failures[2] is not null);
        Assert.True(depth > 1000 || failures[2] is null, "1000 levels of XML read on the smallest stack.");
    }

    [Fact]
    public void An_INI_node_that_holds_itself_is_an_error_to_write()
    {
        var ini = new INI();
        ini.FromText("[a]\nk = v\n");
        ini.SubNodes["a"].SubNodes["again"] = ini;
        var message = Assert.Throws<InvalidOperationException>(ini.ToText).Message;
        Assert.StartsWith("INI: the entry a.again.a... lies deeper than 1000 levels", message);
    }

    // The main thread of a program on the platform with the smallest one.
    private static TResult OnSmallStack<TResult>(Func<TResult> work)
    {
        const int SmallStackBytes = 1 << 20;
        var result = default(TResult);
        var thread = new Thread(() => result = work(), SmallStackBytes);
        thread.Start();
        thread.Join();
        return result!;
    }

    private string Text(string alphabet = Awkward) => _random.GetString(alphabet, _random.Next(1, 7));

    private string Word() => Text("abc");

    /// <summary>
    /// The count, 0 to 3, is drawn at the call, but the items are made on enumeration, so a second
    /// pass would make different ones. A depth of 0 or less gives none, which ends the recursion.
    /// </summary>
    private IEnumerable<T> Some<T>(int depth, Func<T> make) =>
        Enumerable.Range(0, depth > 0 ? _random.Next(4) : 0).Select(_ => make());

    /// <summary>
    /// Cuts at a random place, inserts noise, then drops the rest one time in four or resumes 0 to
    /// 2 characters further on. With "[1,2]" cut at 2 and one character skipped, "[1" and "2]"
    /// remain around the noise.
    /// </summary>
    private string Damaged(string text)
    {
        var at = _random.Next(text.Length);
        return text[..at] + Text() + (_random.Next(4) == 0 ? "" : text[int.Min(at + _random.Next(3), text.Length)..]);
    }

    private Yurn Markup(int depth)
    {
        var node = new Yurn().SetType(Word()).SetName(Word()).SetAttr(Word(), Text()).SetValue(Text());
        node.CreateAssistNode().SetType(Word()).SetAttr(Word(), Text()).SubNodes.Add(Some(depth - 1, () => Markup(0)).ToList());
        node.SubNodes.Add(Some(depth, () => Markup(depth - 1)).ToList());
        return node;
    }

    private string Xml(int depth)
    {
        var (name, children) = (Word(), string.Concat(Some(depth, () => Xml(depth - 1))));
        return $"<{name} k=\"{Text("a <>'")}\">{(children is "" ? $" {Word()}" : children)}</{name}>";
    }

    /// <summary>
    /// Quarters such as 24.75 are exact in binary, so they survive a reader that keeps floats.
    /// DistinctBy is needed because JsonObject refuses a repeated key and Text can draw one twice.
    /// </summary>
    private JsonNode JsonTree(int depth) => new JsonArray(
        Text(), _random.NextInt64(), _random.Next(100) / 4.0, _random.Next(2) == 0, null,
        new JsonObject(Some(depth, () => KeyValuePair.Create(Text(), (JsonNode?)JsonTree(depth - 1)))
            .DistinctBy(pair => pair.Key)));
}
