using Wyx.Basic;

namespace Vantrel.Formats.Tests;

public sealed class TextFormatTests
{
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

        Assert.Equal([2147483646, 2147483647L, -3.9f, 300], json.Child("n")!.SeqData);
        Assert.Equal(
            (-3, (byte)44, "0300"), (json.GetInt("n", 2), json.GetByte("n", 3), json.Child("n")!.StringByIndex(3, "{0:0000}")));
        Assert.EndsWith("dismatch  ,300 (System.Int32)", Assert.Throws<JsonException>(() => json.GetBool("n", 3)).Message);
        Assert.Equal("[\"\\\"\"]", Json.Create().Add('"').Serialize());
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
        File.Delete(path);

        Assert.Equal((2, 1), (first.Int("a"), JsonReaderManager.CreateReader(path).Int("a")));
        Assert.Throws<JsonException>(() => first.Add("a", 3));
    }

    [Fact]
    public void Xml_skips_its_prolog_and_keeps_text_as_it_stands()
    {
        var xml = new XML("<?xml v='1'?><!-- c --><!DOCTYPE r><r a = \"&amp;\"><!-- c --><b> t </b><c/></r>");

        Assert.Equal("1", xml.Declarations["v"]);
        Assert.Equal("<r a=\"&amp;\">\n  <b> t </b>\n  <c/>\n</r>", xml.Root.Serialize());
    }

    [Theory]
    [InlineData("r", "Unexpected token")]
    [InlineData("<r a=1/>", "Unexpected token after a")]
    [InlineData("<r><!-- c -->t</r>", "Invalid ending on tag r")]
    [InlineData("<r></s>", "Start/end tag name mismatch: r and s")]
    public void Malformed_xml_names_the_fault(string text, string message) =>
        Assert.Equal(message, Assert.Throws<XMLParsingException>(() => new XML(text)).Message);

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

        Assert.Equal("; about\n# beside\n[a.b]\nx.y = \"1;2#3=4\"\nlate = \"\"\n\n[a.b.c]\nn = 5\n", ini.ToText());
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
    public void Ini_refuses_to_write_an_entry_that_would_not_read_back(string key, string value)
    {
        var ini = new INI();
        ini.FromText("[s]\nk = 1");
        ini.Get("s")!.SubNodes[key] = new() { Value = value };

        Assert.StartsWith(
            $"INI: the property s.{key} would not read back", Assert.Throws<InvalidOperationException>(ini.ToText).Message);

        ini.Get("s")!.SubNodes.Clear();
        ini.SubNodes["a\nb = 1"] = new() { Type = INI._Type.Section };
        Assert.Throws<InvalidOperationException>(ini.ToText);
    }

    [Fact]
    public void An_ini_property_without_a_value_reads_back_as_empty()
    {
        var (ini, again) = (new INI(), new INI());
        ini.SubNodes["k"] = new();

        again.FromText(ini.ToText());

        Assert.Equal("", again.Get("k")?.Value);
    }
}
