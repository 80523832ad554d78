using System.Text.RegularExpressions;

namespace Vantrel.Services;

/// <summary>Lua text as tokens, some of which can be dropped without moving the others to another line.</summary>
internal sealed partial class LuaSource
{
    private readonly string _text;
    private readonly List<Match> _tokens = [];
    private readonly HashSet<int> _dropped = [];

    public LuaSource(string text)
    {
        _text = text;
        _tokens.AddRange(Token().Matches(text).Where(token => !token.Groups["comment"].Success));
    }

    /// <summary>How many tokens there are, without the comments.</summary>
    public int Count => _tokens.Count;

    /// <summary>A token's text; empty beyond either end.</summary>
    public string this[int index] => index >= 0 && index < Count ? _tokens[index].Value : "";

    /// <summary>The line of a token, from 0.</summary>
    public int LineOf(int index) => _text.AsSpan(0, _tokens[index].Index).Count('\n');

    public void Drop(int first, int last) => _dropped.UnionWith(_tokens[first..(last + 1)].Select(token => token.Index));

    /// <summary>The text without its comments and the dropped tokens.</summary>
    public string Remainder() => Token().Replace(_text, token =>
    {
        var isComment = token.Groups["comment"].Success;
        if (!isComment && !_dropped.Contains(token.Index))
        {
            return token.Value;
        }

        // What stood on both sides must not grow together into one token.
        var lineBreaks = new string('\n', token.ValueSpan.Count('\n'));
        var end = token.Index + token.Length;
        var isWedged = token.Index > 0 && end < _text.Length
            && !char.IsWhiteSpace(_text[token.Index - 1]) && !char.IsWhiteSpace(_text[end]);
        return isComment && isWedged && lineBreaks is "" ? " " : lineBreaks;
    });

    [GeneratedRegex(
        """
        (?<comment>[ \t]*--(?:\[(?<level>=*)\[.*?\]\k<level>\]|[^\n]*))
        | \[(?<level>=*)\[.*?\]\k<level>\]
        | "(?:\\.|[^"\\])*" | '(?:\\.|[^'\\])*'
        | \d[\w.]* | \w+ | \.\.\.? | :: | \S
        """,
        RegexOptions.IgnorePatternWhitespace | RegexOptions.Singleline)]
    private static partial Regex Token();
}
