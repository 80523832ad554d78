using System.Text;

namespace Wyx.Basic;

public abstract partial class MarkupNode<T>
{
    private const int ClosingIndent = 4;
    private const int OneLine = -1;

    private static readonly string[] Unescaped = ["\n", "\r", "\t", "\b", "[", "<", ">", "]", "\"", "'", "\\"];
    private static readonly string[] Escaped = [@"\n", @"\r", @"\t", @"\b", @"\[", @"\<", @"\>", @"\]", "\\\"", @"\'", @"\\"];

    private protected abstract int OpeningIndent { get; }

    /// <summary>
    /// Text content is written as a ".val" attribute, and an empty value as a bare tag. Children and assist nodes are written in
    /// the quotes of the list that holds them.
    /// </summary>
    /// <param name="lineOffset">The level of indentation; negative for one line.</param>
    /// <exception cref="InvalidOperationException">
    /// A node would not read back as it is: types, names and keys have no quotes or escapes, so they cannot hold blanks, the
    /// close quote, "/" (nor ":" in a type, "=" in a key), a key cannot be empty or start with "[", a child's type cannot
    /// start with "&lt;", and a key of a node without a name cannot start with ":". Or the tree nests deeper than the reader
    /// takes.
    /// </exception>
    public string Serialize(int lineOffset = 0) => Write(new(), lineOffset, _startQuote, _endQuote, depth: 0).ToString();

    public string SerializeEscapedValue(string value) => value.BatchReplace(Unescaped, Escaped);

    /// <param name="depth">How far below the written node this one lies, as the reader counts: children and assist nodes.</param>
    private StringBuilder Write(StringBuilder text, int level, char open, char close, int depth)
    {
        if (depth > Nesting.MaxDepth)
        {
            throw new InvalidOperationException(
                $"{typeof(T).Name}: the node '{TypeAndNameToken}' lies deeper than the {Nesting.MaxDepth} levels that the " +
                "reader takes, so the text would not read back. Keep the tree shallower.");
        }

        if (!Nesting.CanEnter(depth))
        {
            throw new InvalidOperationException(
                $"{typeof(T).Name}: the node '{TypeAndNameToken}' lies deeper than this thread's stack holds. Keep the tree " +
                "shallower, or write it on a thread with a larger stack.");
        }

        // The child list has read the open quote already; one more at the start of a type would be read as that quote again.
        CheckWritable(close, isChild: depth > 0 && open == '<');
        var (indents, lineEnd) = level < 0 ? (0, "") : (level, "\n");
        WriteOpeningTag(text.Append(' ', indents * OpeningIndent), open, depth);
        if (SubNodes.IsEmpty)
        {
            return text.Append('/').Append(close);
        }

        text.Append(close).Append(lineEnd);
        foreach (var child in SubNodes)
        {
            child.Write(text, level < 0 ? level : level + 1, '<', '>', depth + 1).Append(lineEnd);
        }

        return text.Append(' ', indents * ClosingIndent).Append(open).Append('/').Append(Type).Append(close);
    }

    /// <summary>Refuses a word that would end early, or make the rest of the tag read as something else.</summary>
    private void CheckWritable(char close, bool isChild)
    {
        ReadOnlySpan<char> blanks = "\t\n\r ";
        if (Type.AsSpan().IndexOfAny([.. blanks, ':', '/', close]) >= 0 || isChild && Type.StartsWith('<')
            || Type is "" && Name is "" && (Attributes.Count > 0 || Value.Exist() || AssistNodes.Count > 0))
        {
            throw Unwritable($"type '{Type}'");
        }

        if (Name.AsSpan().IndexOfAny([.. blanks, '/', close]) >= 0)
        {
            throw Unwritable($"name '{Name}'");
        }

        // After a type without a name, a ":" would start the name.
        foreach (var key in Attributes.Keys)
        {
            if (key is "" or ['/' or '[', ..] || key.AsSpan().IndexOfAny([.. blanks, '=', close]) >= 0
                || Name is "" && key.StartsWith(':'))
            {
                throw Unwritable($"attribute key '{key}'");
            }
        }
    }

    private InvalidOperationException Unwritable(string entry) => new(
        $"{typeof(T).Name}: the {entry} of the node '{TypeAndNameToken}' would not read back as it is; types, names and keys " +
        "have no quotes or escapes, so they cannot hold blanks, the close quote or '/' (nor ':' in a type, '=' in a key), a " +
        "key cannot be empty or start with '[' (nor with ':' on a node without a name), and a child's type cannot start " +
        "with '<'. Change the word.");

    private void WriteOpeningTag(StringBuilder text, char open, int depth)
    {
        text.Append(open).Append(TypeAndNameToken);
        foreach (var (key, attribute) in Attributes.Where(pair => pair.Key != ValueKey))
        {
            WriteAttribute(text, key, attribute);
        }

        if (Value.Exist())
        {
            WriteAttribute(text, ValueKey, Value).Append(Attributes.Count == 0 ? " " : "");
        }

        text.Append(' ');
        for (var index = 0; index < AssistNodes.Count; index++)
        {
            AssistNodes[index].Write(text.Append(index > 0 ? " " : ""), OneLine, '[', ']', depth + 1);
        }
    }

    private StringBuilder WriteAttribute(StringBuilder text, string key, string? attribute)
    {
        text.Append(' ').Append(key);
        if (!attribute.Exist())
        {
            return text;
        }

        // Unquoted, a leading "//" would read as a comment.
        var quote = attribute.Contains(' ') || attribute.StartsWith("//", StringComparison.Ordinal) ? "\"" : "";
        return text.Append('=').Append(quote).Append(SerializeEscapedValue(attribute)).Append(quote);
    }
}
