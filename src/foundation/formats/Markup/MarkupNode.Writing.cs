using System.Text;

namespace Wyx.Basic;

public abstract partial class MarkupNode<T>
{
    private const int ClosingIndent = 4;
    private const int OneLine = -1;

    private static readonly string[] Unescaped = ["\n", "\r", "\t", "\b", "[", "<", ">", "]", "\"", "'", "\\"];
    private static readonly string[] Escaped = [@"\n", @"\r", @"\t", @"\b", @"\[", @"\<", @"\>", @"\]", "\\\"", @"\'", @"\\"];

    private protected abstract int OpeningIndent { get; }

    /// <summary>Text content is written as a ".val" attribute, and an empty value as a bare tag.</summary>
    /// <param name="lineOffset">The level of indentation; negative for one line.</param>
    public string Serialize(int lineOffset = 0) => Write(new(), lineOffset).ToString();

    public string SerializeEscapedValue(string value) => value.BatchReplace(Unescaped, Escaped);

    private StringBuilder Write(StringBuilder text, int level)
    {
        var (indents, lineEnd) = level < 0 ? (0, "") : (level, "\n");
        WriteOpeningTag(text.Append(' ', indents * OpeningIndent));
        if (SubNodes.IsEmpty)
        {
            return text.Append('/').Append(_endQuote);
        }

        text.Append(_endQuote).Append(lineEnd);
        foreach (var child in SubNodes)
        {
            child.Write(text, level < 0 ? level : level + 1).Append(lineEnd);
        }

        return text.Append(' ', indents * ClosingIndent).Append(_startQuote).Append('/').Append(Type).Append(_endQuote);
    }

    private void WriteOpeningTag(StringBuilder text)
    {
        text.Append(_startQuote).Append(TypeAndNameToken);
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
            AssistNodes[index].Write(text.Append(index > 0 ? " " : ""), OneLine);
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
