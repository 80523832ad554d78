namespace Wyx.Basic;

// How one line of the text splits: a section's header, or a property with its value and comment.
public partial class INI
{
    /// <summary>
    /// A header: "[" and a path up to the first "]" that a comment follows, or else up to a "]" that ends the line.
    /// </summary>
    private static bool TrySplitHeader(ReadOnlySpan<char> line, out ReadOnlySpan<char> path, out ReadOnlySpan<char> comment)
    {
        path = comment = default;
        if (line is not ['[', ..])
        {
            return false;
        }

        if (line.IndexOf(']') is >= 0 and var close && line[(close + 1)..].TrimStart() is [';' or '#', ..] rest)
        {
            path = line[1..close];
            comment = rest;
            return true;
        }

        if (line is not [.., ']'])
        {
            return false;
        }

        path = line[1..^1];
        return true;
    }

    /// <summary>
    /// A property: a key, "=" and a value, then perhaps a comment. A value in double quotes ends at the first quote that only
    /// blanks or a comment follow; an unquoted one at the first comment mark, and it must hold no "=".
    /// </summary>
    private static bool TrySplitProperty(
        ReadOnlySpan<char> line, out ReadOnlySpan<char> key, out ReadOnlySpan<char> value, out ReadOnlySpan<char> comment) =>
        TrySplitQuotedProperty(line, out key, out value, out comment)
        || TrySplitPlainProperty(line, out key, out value, out comment);

    private static bool TrySplitQuotedProperty(
        ReadOnlySpan<char> line, out ReadOnlySpan<char> key, out ReadOnlySpan<char> value, out ReadOnlySpan<char> comment)
    {
        key = value = comment = default;
        var assign = line.IndexOfAny(LABEL_ASSIGN, ';', '#');
        if (assign <= 0 || line[assign] != LABEL_ASSIGN || line[(assign + 1)..].TrimStart() is not ['"', .. var body])
        {
            return false;
        }

        for (var from = 0; body[from..].IndexOf('"') is >= 0 and var found;)
        {
            var quote = from + found;
            var rest = body[(quote + 1)..].TrimStart();
            if (rest is [] or [';' or '#', ..])
            {
                key = line[..assign].Trim();
                value = body[..quote];
                comment = rest;
                return true;
            }

            from = quote + 1;
        }

        return false;
    }

    private static bool TrySplitPlainProperty(
        ReadOnlySpan<char> line, out ReadOnlySpan<char> key, out ReadOnlySpan<char> value, out ReadOnlySpan<char> comment)
    {
        key = value = default;
        var end = line.IndexOfAny(LABEL_COMMENT) is >= 0 and var mark ? mark : line.Length;
        comment = line[end..];
        var words = 0;
        foreach (var range in line[..end].Split(LABEL_ASSIGN))
        {
            if (line[range].IsEmpty)
            {
                continue;
            }

            if (++words == 1)
            {
                key = line[range].Trim();
            }
            else
            {
                value = line[range].Trim();
            }
        }

        if (value is ['"', .. var inner, '"'])
        {
            value = inner;
        }

        return words == 2;
    }
}
