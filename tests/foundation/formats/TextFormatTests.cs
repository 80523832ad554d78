/*
 * Pins down what the JSON, XML and INI classes accept, what they write and what they refuse. Most
 * tests parse a short text, edit the tree directly where the parser could not produce the wanted
 * state, and then compare the written text or the reread tree. The recurring rule is that a writer
 * either gives text that reads back or throws InvalidOperationException naming the entry. Change
 * makes the single edit that the two XML theories share.
 */
using Wyx.Basic;

namespace Vantrel.Formats.Tests;

public sealed class TextFormatTests
{
    /// <summary>
    /// Commas may be missing or repeated, the last of two equal keys wins, the unknown escape \q
    /// vanishes, 12abc becomes 0, and text after the closing brace is ignored. An unclosed array,
    /// an unknown word or a bare number makes the whole result null, even when other entries were
    /// readable.
    /// </summary>
    [Theory]
    [InlineData("[,1,,2 3,]", "[1,2,3]")]
    [InlineData("""{"a":1 "a":null "b":"\q\u00E9\/"} rest""", """{"a":null,"b":"\u00e9/"}""")]
    [InlineData("[1e5,12abc,0.1,18446744073709551616]", "[100000,0,0.1,1.8446744E+19]")]
    [InlineData("[1", null)]
    [InlineData("[:]", null)]
    [InlineData("""{"a":[nope],"b":1}""", null)]
    [InlineData("5", null)]
    public void Json_is_read_leniently_but_never_in_part(string text, string? written) =>
        Assert.Equal(written, Json.Create(text)?.Serialize());

    [Fact]
    public void Json_values_keep_their_kinds_and_convert_by_truncation()
    {
        var json = Json.Create("""{ "n": [2147483646, 2147483647, -3.9, 300], "c": {} }""")!;

        // 2147483647 still fits an int but is expected as a long: the int kind ends one below the
        // maximum. Fractions are held as float.
        Assert.Equal([2147483646, 2147483647L, -3.9f, 300], json.Child("n")!.SeqData);
        // Conversion drops the fraction toward zero, so -3.9 gives -3, and a byte keeps the low
        // eight bits: 300 - 256 = 44.
        Assert.Equal(
            (-3, (byte)44, "0300"), (json.GetInt("n", 2), json.GetByte("n", 3), json.Child("n")!.StringByIndex(3, "{0:0000}")));
        Assert.EndsWith("dismatch  ,300 (System.Int32)", Assert.Throws<JsonException>(() => json.GetBool("n", 3)).Message);
        Assert.Equal("[\"\\\"\"]", Json.Create().Add('"').Serialize());
        // An object that holds itself has no end, and 1e999 and NaN have no JSON number, so these
        // three must throw instead of giving output.
        Assert.Throws<JsonException>(() => json.SetValue("self", json).Serialize());
        Assert.Throws<JsonException>(() => Json.Create("[1e999]")!.Serialize());
        Assert.Throws<JsonException>(() => Json.Create().Add(float.NaN).Serialize());
    }

    [Fact]
    public void Readers_of_one_file_share_its_defaults_but_not_their_overrides()
    {
        using var files = new TemporaryFolder();
        var path = files.Write("a.json", """{ "a": 1 }""");
        var first = JsonReaderManager.CreateReader(path);
        first["a"] = 2;
        // With the file gone, the second CreateReader can only answer from what the first one
        // loaded. It must still see 1, because the 2 was set on the first reader alone.
        File.Delete(path);

        Assert.Equal((2, 1), (first.Int("a"), JsonReaderManager.CreateReader(path).Int("a")));
        Assert.Throws<JsonException>(() => first.Add("a", 3));
    }

    /// <summary>
    /// Expects a root with at least one child. "name" and "child" make the same edit under two
    /// labels, and a label not listed here, such as "text beside a child", puts the text on the
    /// root next to its child element.
    /// </summary>
    private static void Change(XML.Node root, string entry, string word)
    {
        var child = root.SubNodes[0];
        switch (entry)
        {
            case "attribute":
                child.Attributes["k"] = word;
                break;
            case "name" or "child":
                child.Name = word;
                break;
            case "outermost":
                root.Name = word;
                break;
            case "key":
                child.Attributes[word] = "v";
                break;
            case "text":
                child.Value = word;
                break;
            default:
                root.Value = word;
                break;
        }
    }

    [Fact]
    public void Xml_skips_its_prolog_and_keeps_text_as_it_stands()
    {
        var xml = new XML("<?xml v='1'?><!-- c --><!DOCTYPE r><r a = \"&amp;\"><!-- c --><b> t </b><c/></r>");

        Assert.Equal("1", xml.Declarations["v"]);
        // Comments are dropped and the spacing around the equals sign is normalised, but the
        // entity stays unexpanded and the blanks around t are kept.
        Assert.Equal("<r a=\"&amp;\">\n  <b> t </b>\n  <c/>\n</r>", xml.Root.Serialize());
    }

    [Theory]
    [InlineData("r", "Unexpected token")]
    [InlineData("<r a=1/>", "Unexpected token after a")]
    [InlineData("<r><!-- c -->t</r>", "Invalid ending on tag r")]
    [InlineData("<r></s>", "Start/end tag name mismatch: r and s")]
    public void Malformed_xml_names_the_fault(string text, string message) =>
        Assert.Equal(message, Assert.Throws<XMLParsingException>(() => new XML(text)).Message);

    /// <summary>
    /// A closing quote counts only if nothing but a comment follows it; otherwise the quotes belong
    /// to the value, as in "a" b. A line with a second equals sign after a bare value is dropped. A
    /// header runs to the last bracket, so [s]x] names the section s]x, while [s] x is no header
    /// and k lands at the root.
    /// </summary>
    [Theory]
    [InlineData("k = \"a\"b\" ; c", "k", "a\"b", "; c")]
    [InlineData("k = \"a\" b", "k", "\"a\" b", "")]
    [InlineData("k = \" v \"", "k", " v ", "")]
    [InlineData("k==v", "k", "v", "")]
    [InlineData("k = v ; c # d", "k", "v", "; c # d")]
    [InlineData("k = 1 = 2", "k", null, null)]
    [InlineData("a . b = 1", "a.b", "1", "")]
    [InlineData("[s]x]\nk = 1", "s]x.k", "1", "")]
    [InlineData("[ s . t ] # c\nk = 1", "s.t", null, "# c")]
    [InlineData("; c\n[s] x\nk = 1", "k", "1", "")]
    public void Ini_values_end_at_the_quote_or_comment_mark_that_ends_the_line(
        string text, string route, string? value, string? annotate)
    {
        var ini = new INI();
        ini.FromText(text);
        var fromReader = new INI();
        fromReader.FromText(new StringReader(text));

        var node = ini.Get(route.Split('.'));
        // A dropped line leaves no node, hence null twice. A property without a comment has an
        // empty annotation instead, and a section has a null value.
        Assert.Equal((value, annotate), (node?.Value, node?.Annotate));
        Assert.Equal(ini.ToText(), fromReader.ToText());
    }

    [Fact]
    public void Ini_reads_back_what_it_writes()
    {
        var ini = new INI();
        ini.FromText("; about\n[a.b] # beside\nx.y = \"1;2#3=4\" ; note\nbad = 1 = 2\n[a.b.c]\nn = 5\n[a.b]\nlate = \"\"");
        var again = new INI();
        again.FromText(ini.ToText());

        // The first rewrite leaves out the note beside x.y and the line bad, and moves late into
        // the first [a.b] block although it stood under a repeated header.
        Assert.Equal("\n; about\n[a.b] # beside\nx.y = \"1;2#3=4\"\nlate = \"\"\n\n[a.b.c]\nn = 5\n", ini.ToText());
        Assert.Equal(
            ("1;2#3=4", "", 5), (again.Visit<string>("a.b.x.y"), again.Visit<string>("a.b.late"), again.Visit<int>("a.b.c.n")));
        Assert.Null(again.Get("a", "b", "bad"));
    }

    [Theory]
    [InlineData("k", "a\nb")]
    [InlineData("k", "a\rb")]
    [InlineData("k", "x\"; y")]
    [InlineData("k", "x\" #y")]
    [InlineData("a=b", "1")]
    [InlineData("#k", "1")]
    [InlineData(" k", "1")]
    [InlineData("k.l", "1")]
    public void Ini_refuses_to_write_an_entry_that_would_not_read_back(string key, string value)
    {
        var ini = new INI();
        ini.FromText("[s]\nk = 1");
        // Goes through the indexer because the parser would split or trim such keys: k.l would
        // become l inside k, and #k a comment.
        ini.Get("s")!.SubNodes[key] = new() { Value = value };

        Assert.StartsWith(
            $"INI: the property s.{key} would not read back", Assert.Throws<InvalidOperationException>(ini.ToText).Message);

        // The refused property has to go first, or it could cause the second exception in place of
        // the section name, whose line break would smuggle in a property.
        ini.Get("s")!.SubNodes.Clear();
        ini.SubNodes["a\nb = 1"] = new() { Type = INI._Type.Section };
        Assert.Throws<InvalidOperationException>(ini.ToText);
    }

    [Theory]
    [InlineData("a = 1 ; beside the property\n[a] ; beside the header\nb = 3")]
    [InlineData("; above\n[a.b] # beside\nk = 1\n[a]\n; above\nb = 1 ; beside\n[a.b]\nl = 2")]
    [InlineData("[s]\na = 1 # beside\n; above\n[s.a]\nk = 2")]
    [InlineData("; above\n; and more\n[a]")]
    public void Ini_comments_stay_where_they_are_at_every_rewrite(string text)
    {
        List<string> texts = [text];
        List<string?> comments = [];
        for (var rewrite = 0; rewrite < 3; rewrite++)
        {
            var ini = new INI();
            ini.FromText(texts[^1]);
            texts.Add(ini.ToText());
            comments.Add(string.Join('|', new[] { "a", "a.b", "s.a" }.Select(path => ini.Get(path.Split('.'))?.Annotate)));
        }

        // The first entry is the input, which the first rewrite may rearrange; from then on the
        // text has to stay the same. The comments must already match those read from the input.
        Assert.Equal([texts[1], texts[1]], texts[2..]);
        Assert.Equal([comments[0], comments[0]], comments[1..]);
    }

    [Fact]
    public void A_section_comment_that_is_no_comment_is_refused()
    {
        var ini = new INI();
        ini.FromText("[s]\nk = 1");
        ini.Get("s")!.Annotate = "not a comment\n";

        Assert.StartsWith("INI: the section s would not read back", Assert.Throws<InvalidOperationException>(ini.ToText).Message);
    }

    [Theory]
    [InlineData("attribute", "say \"hi\"")]
    [InlineData("attribute", "it's")]
    [InlineData("name", "a<b")]
    [InlineData("key", "k<!--")]
    [InlineData("key", "")]
    [InlineData("text", " a > b ")]
    [InlineData("child", "!x")]
    public void Xml_writes_what_it_reads_back(string entry, string word)
    {
        var root = new XML("<r><c/></r>").Root;
        Change(root, entry, word);

        foreach (var lineOffset in new[] { -1, 0 })
        {
            var written = root.Serialize(lineOffset);
            Assert.Equal(written, new XML(written).Root.Serialize(lineOffset));
        }

        // Equal texts alone would also pass if the writer lost the word the same way each time, so
        // the word itself is looked up in the reread tree.
        Assert.Equal(word, entry switch
        {
            "attribute" => new XML(root.ToString()).Root.SubNodes[0]["k"],
            "name" or "child" => new XML(root.ToString()).Root.SubNodes[0].Name,
            "key" => new XML(root.ToString()).Root.SubNodes[0].Attributes.Single().Key,
            _ => new XML(root.ToString()).Root.SubNodes[0].Value,
        });
    }

    /// <summary>
    /// One kind of quote inside an attribute can be written, both together cannot. A leading
    /// exclamation mark is allowed on a child but not on the outermost element, where the reader
    /// would take it for part of the prolog. Text made only of white space is refused, although
    /// blanks around other text are kept.
    /// </summary>
    [Theory]
    [InlineData("attribute", "both \" and '", "attribute k of the element c")]
    [InlineData("name", "a b", "name of the element 'a b'")]
    [InlineData("name", "a/", "name of the element 'a/'")]
    [InlineData("name", "", "name of the element ''")]
    [InlineData("child", "!--x", "name of the element '!--x'")]
    [InlineData("outermost", "?x", "name of the element '?x'")]
    [InlineData("outermost", "!x", "name of the element '!x'")]
    [InlineData("key", "a b", "attribute a b of the element c")]
    [InlineData("key", "/k", "attribute /k of the element c")]
    [InlineData("text", "a<b", "text of the element c")]
    [InlineData("text", " \t\n", "text of the element c")]
    [InlineData("text beside a child", "t", "text of the element r")]
    public void Xml_refuses_what_it_cannot_write(string entry, string word, string named)
    {
        var root = new XML("<r><c/></r>").Root;
        Change(root, entry, word);

        Assert.StartsWith($"XML: the {named} would not read back", Assert.Throws<InvalidOperationException>(() => root.Serialize()).Message);
    }

    [Fact]
    public void An_ini_property_without_a_value_reads_back_as_empty()
    {
        var (ini, again) = (new INI(), new INI());
        // The new node has a null value; the written text cannot tell that from an empty one, so
        // it comes back as an empty string.
        ini.SubNodes["k"] = new();

        again.FromText(ini.ToText());

        Assert.Equal("", again.Get("k")?.Value);
    }
}
