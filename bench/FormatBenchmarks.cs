using System.Text.Json.Nodes;
using Wyx.Basic;

namespace Vantrel.Bench;

internal static class FormatBenchmarks
{
    private const string JsonEntry = """{"id":#,"name":"player #","score":12.5,"tags":["east","dealer"],"seated":true},""";

    [Benchmark]
    public static void Linearity()
    {
        Compare("KML", "<r>", "<item:n# k=# q=\"a b\" [hint x=1 /]>text</item>", "</r>", text => new KML(text));
        Compare("XML", "<r>", "<item k=\"#\" q='a b'>text</item>", "</r>", text => new XML(text));
        Compare("INI", "", "; note\n[section#]\nk = #\nq = \"a;b\"\n", "", Ini);
        Compare("Json", "[", JsonEntry, "0]", text => Json.Create(text));
    }

    [Benchmark]
    public static void XorReparse()
    {
        // Equal siblings are the worst case for matching: each element may merge into any of them.
        static Action Reparse(int count)
        {
            var text = Document("<r>", "<item k=# />", "</r>", count);
            var tree = new KML(text);
            return () => tree.Parse(text, KML.AssignMode.Xor);
        }

        Figure.Ratio("KML re-parses 3,000 equal siblings in Xor mode, against 300", Reparse(3_000), Reparse(300), 15);
    }

    [Benchmark]
    public static void LargeJson()
    {
        var text = Document("[", JsonEntry, "0]", 58_000);
        Figure.Ratio(
            "Json parses 5 MB, against a fully walked JsonNode", () => Json.Create(text), () => Walk(JsonNode.Parse(text)), 2);
    }

    private static void Compare(string format, string head, string entry, string tail, Func<string, object?> parse)
    {
        // At the smaller size the ratio is the parser's own. At the larger, only the whole text meets the collector: the
        // tree that it builds outgrows the young generation and is copied, while that of a tenth is dropped before that.
        foreach (var count in (int[])[2_000, 50_000])
        {
            var (tenth, whole) = (Document(head, entry, tail, count / 10), Document(head, entry, tail, count));
            Figure.Ratio(
                $"{format} parses {count:N0} entries, against a tenth", () => parse(whole), () => parse(tenth), 12,
                collectFirst: true);
        }

        // Tenths whose trees are kept meet the collector as the whole does, which leaves the parser's own growth.
        var (small, large) = (Document(head, entry, tail, 5_000), Document(head, entry, tail, 50_000));
        Figure.Ratio(
            $"{format} parses 50,000 entries, against ten tenths of that in a row, their trees kept",
            () => parse(large),
            () => GC.KeepAlive(Enumerable.Range(0, 10).Select(_ => parse(small)).ToList()),
            1.2,
            collectFirst: true);
    }

    private static INI Ini(string text)
    {
        var ini = new INI();
        ini.FromText(text);
        return ini;
    }

    private static string Document(string head, string entry, string tail, int count) =>
        head + string.Concat(Enumerable.Range(10_000, count).Select(index => entry.Replace("#", $"{index}"))) + tail;

    private static void Walk(JsonNode? node)
    {
        if (node is JsonValue value)
        {
            _ = value.TryGetValue(out string? _) || value.TryGetValue(out double _);
        }

        foreach (var child in node as JsonArray ?? (node as JsonObject)?.Select(member => member.Value) ?? [])
        {
            Walk(child);
        }
    }
}
