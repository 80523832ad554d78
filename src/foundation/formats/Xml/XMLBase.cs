namespace Wyx.Basic;

/// <summary>The scanning steps of the XML reader. Each fails when the text ends where it needs a character.</summary>
public abstract class XMLBase
{
    private protected const string CommentStart = "<!--";

    protected static bool IsSpace(char c) => c is '\t' or '\n' or '\r' or ' ';

    protected static bool IsQuote(char c) => c is '"' or '\'';

    /// <summary>Skips blanks and comments, up to the end of the text at most.</summary>
    protected static void SkipSpaces(string str, ref int i)
    {
        while (i < str.Length)
        {
            if (IsSpace(str[i]))
            {
                i++;
            }
            else if (str.Length - i > CommentStart.Length && str.AsSpan(i).StartsWith(CommentStart))
            {
                var dashes = str.IndexOf("--", i + CommentStart.Length, StringComparison.Ordinal);
                i = dashes < 0 ? str.Length : int.Min(dashes + "-->".Length, str.Length);
            }
            else
            {
                return;
            }
        }
    }

    protected static string GetValue(string str, ref int i, char endChar, char endChar2, bool stopOnSpace) =>
        ReadValue(str, ref i, endChar, endChar2, stopOnSpace).ToString();

    /// <summary>Reads a tag up to one of its two end characters, and gives its name.</summary>
    protected static string ParseAttributes(string str, ref int i, Map<string, string> attributes, char endChar, char endChar2) =>
        ParseAttributes(str, ref i, attributes, endChar, endChar2, new());

    /// <inheritdoc cref="ParseAttributes(string, ref int, Map{string, string}, char, char)"/>
    /// <param name="names">Keeps the names and keys of the whole text, each once.</param>
    private protected static string ParseAttributes(
        string str, ref int i, Map<string, string> attributes, char endChar, char endChar2, NameTable names)
    {
        SkipSpaces(str, ref i);
        var name = names.Get(ReadValue(str, ref i, endChar, endChar2, stopOnSpace: true));
        while (Next(str, ref i) != endChar && str[i] != endChar2)
        {
            var key = names.Get(ReadValue(str, ref i, '=', '=', stopOnSpace: true));
            Take(str, ref i);
            var quote = Take(str, ref i);
            if (!IsQuote(quote))
            {
                throw new XMLParsingException($"Unexpected token after {key}");
            }

            attributes.Add(key, GetValue(str, ref i, quote, quote, stopOnSpace: false));
            i++;
        }

        return name;
    }

    /// <summary>The text up to an end character, or a blank if asked, as it lies in the text.</summary>
    private protected static ReadOnlySpan<char> ReadValue(string str, ref int i, char endChar, char endChar2, bool stopOnSpace)
    {
        var start = i;
        while (At(str, i) != endChar && str[i] != endChar2 && !(stopOnSpace && IsSpace(str[i])))
        {
            i++;
        }

        return str.AsSpan(start, i - start);
    }

    private protected static char At(string str, int i) =>
        i < str.Length ? str[i] : throw new XMLParsingException("Unexpected end of the text");

    /// <summary>The next character that counts; the position ends up on it.</summary>
    private protected static char Next(string str, ref int i)
    {
        SkipSpaces(str, ref i);
        return At(str, i);
    }

    /// <summary>The next character that counts; the position ends up after it.</summary>
    private protected static char Take(string str, ref int i)
    {
        SkipSpaces(str, ref i);
        return At(str, i++);
    }
}
