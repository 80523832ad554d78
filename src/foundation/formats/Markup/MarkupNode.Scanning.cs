using System.Text;

namespace Wyx.Basic;

// Each reader leaves the position on the character that stopped it, and fails when the text ends first.
public abstract partial class MarkupNode<T>
{
    /// <summary>Appends the character at the position, or the one that its escape stands for, and moves past it.</summary>
    public static void CatchCharWithEscapes(StringBuilder builder, string str, ref int i)
    {
        var character = At(str, i++);
        builder.Append(character != '\\' ? character : At(str, i++) switch
        {
            'b' => '\b',
            'n' => '\n',
            'r' => '\r',
            't' => '\t',
            var other => other,
        });
    }

    protected static bool IsSpace(char c) => c is '\t' or '\n' or '\r' or ' ';

    protected static bool IsQuote(char c) => c is '"' or '\'';

    protected static bool IsColon(char c) => c == ':';

    protected static bool IsSharp(char c) => c == '#';

    protected static bool IsAt(char c) => c == '@';

    /// <summary>Skips blanks and "//" comments, up to the end of the text at most.</summary>
    protected static void ToNext(string str, ref int i)
    {
        while (i < str.Length && (IsSpace(str[i]) || str.AsSpan(i).StartsWith("//")))
        {
            if (str[i++] == '/')
            {
                ToNextLine(str, ref i);
            }
        }
    }

    protected static void ToNextLine(string str, ref int i) =>
        i = str.AsSpan(i).IndexOfAny('\n', '\r') is >= 0 and var length ? i + length : str.Length;

    protected static void SkipStartQuote(string str, ref int i, char _startQuote)
    {
        TrySkip(str, ref i, _startQuote);
        ToNext(str, ref i);
    }

    protected static string GetWordUntilCharOrSpace(string str, ref int i, char c1, char c2) =>
        GetWord(str, ref i, ['\t', '\n', '\r', ' ', c1, c2]);

    protected static string GetWordUntilChar(string str, ref int i, char c1, char c2) => GetWord(str, ref i, [c1, c2]);

    protected static string GetWordUntilCharEscapes(string str, ref int i, char c1, char c2 = '\0')
    {
        // Most words hold no escape, and are taken from the text as they stand.
        if (str.AsSpan(i).IndexOfAny(c1, c2, '\\') is >= 0 and var length && str[i + length] != '\\')
        {
            i += length;
            return str.Substring(i - length, length);
        }

        var word = new StringBuilder();
        while (At(str, i) != c1 && str[i] != c2)
        {
            CatchCharWithEscapes(word, str, ref i);
        }

        return word.ToString();
    }

    protected static string GetAttrValue(string str, ref int i, char _endQuote)
    {
        // As above; a "/" may or may not end the value, and is left to the full reading.
        if (str.AsSpan(i).IndexOfAny(['\t', '\n', '\r', ' ', _endQuote, '[', '/', '\\']) is >= 0 and var length
            && str[i + length] is not ('/' or '\\'))
        {
            i += length;
            return str.Substring(i - length, length);
        }

        var word = new StringBuilder();
        while (!IsSpace(At(str, i)) && str[i] != _endQuote && str[i] != '[' && (str[i] != '/' || At(str, i + 1) != _endQuote))
        {
            CatchCharWithEscapes(word, str, ref i);
        }

        return word.ToString();
    }

    protected static string GetLabelType(string str, ref int i, char _endQuote) =>
        ReadLabelType(str, ref i, _endQuote).ToString();

    protected static string GetLabelName(string str, ref int i, char _endQuote) =>
        TrySkip(str, ref i, ':') ? GetWordUntilCharOrSpace(str, ref i, '/', _endQuote) : "";

    private static ReadOnlySpan<char> ReadLabelType(string str, ref int i, char _endQuote)
    {
        ToNext(str, ref i);
        return ReadWord(str, ref i, ['\t', '\n', '\r', ' ', ':', '/', _endQuote]);
    }

    private static string GetWord(string str, ref int i, ReadOnlySpan<char> stops) => ReadWord(str, ref i, stops).ToString();

    /// <summary>The word up to the first of the stops, as it lies in the text.</summary>
    private static ReadOnlySpan<char> ReadWord(string str, ref int i, scoped ReadOnlySpan<char> stops)
    {
        var length = str.AsSpan(i).IndexOfAny(stops);
        i += length >= 0 ? length : throw UnexpectedEnd(str);
        return str.AsSpan(i - length, length);
    }

    private static char At(string str, int i) => i < str.Length ? str[i] : throw UnexpectedEnd(str);

    /// <summary>The next character that counts; the position ends up on it.</summary>
    private static char Next(string str, ref int i)
    {
        ToNext(str, ref i);
        return At(str, i);
    }

    private static bool TrySkip(string str, ref int i, char expected)
    {
        var isThere = Next(str, ref i) == expected;
        i += isThere ? 1 : 0;
        return isThere;
    }

    private static Exception UnexpectedEnd(string str) => Failure($"Unexpected end of the text at {str.Length}");

    private static Exception Failure(FormattableString message) => new T().ParsingException(FormattableString.Invariant(message));

    private protected abstract Exception ParsingException(string message);
}
