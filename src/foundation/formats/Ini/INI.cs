using System.Globalization;
using System.Text;

namespace Wyx.Basic;

/// <summary>An INI text as a tree. The one class is the root, a section and a property; dotted names nest.</summary>
public partial class INI
{
    private const char LABEL_ASSIGN = '=';
    private static readonly char[] LABEL_COMMENT = [';', '#'];
    private static readonly char[] LABEL_FILTER = ['=', ';', '#', '\n', '\r', '[', ']'];

    /// <summary>The children by key, in the order in which they were added.</summary>
    public Dictionary<string, INI> SubNodes = [];

    public enum _Type
    {
        Prop = 0,
        Section = 1,
    }

    /// <summary>The last part of a section's name, or a property's key as it was written.</summary>
    public string? Key { get; private set; }

    public string? Value { get; set; }

    /// <summary>The comments before and beside the entry; on the root, those after the last one.</summary>
    public string? Annotate { get; set; }

    public _Type Type { get; set; }

    /// <summary>Reads into this node. A line that makes no sense is ignored.</summary>
    public void FromText(string code) => Read(code);

    public void FromText(TextReader reader) => Read(Lines(reader));

    /// <summary>The node at a path of keys, or null.</summary>
    public INI? Get(params string[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        return keys.Aggregate<string, INI?>(this, (node, key) => node?.SubNodes.GetValueOrDefault(key.Trim()));
    }

    /// <summary>The value at a path of keys; the type's default when there is no such node.</summary>
    /// <exception cref="FormatException">The value does not convert.</exception>
    public T? Get<T>(params string[] keys) =>
        Get(keys) is { } node ? (T?)Convert.ChangeType(node.Value, typeof(T), CultureInfo.InvariantCulture) : default;

    /// <inheritdoc cref="Get{T}"/>
    public T? Visit<T>(string route) => Get<T>(route.Split('.'));

    /// <summary>
    /// Of the comments, only those of sections are written: their lines above the header, and a comment that stood beside an
    /// entry beside the header. A property without value is written as empty.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// An entry would not read back as it is. The format has no escapes, so it cannot hold a line break, a double quote followed
    /// by a comment mark in a value, "=", ";" and "#" in a key, or blanks around a key; a section comment must be comment lines.
    /// Or an entry lies deeper than 1000 levels, as in a node that holds itself.
    /// </exception>
    public string ToText()
    {
        var text = new StringBuilder();
        var sections = new Stack<(INI Node, string[] Path)>([(this, [])]);
        while (sections.TryPop(out var section))
        {
            foreach (var (node, keys) in section.Node.WriteSection(text, section.Path).AsEnumerable().Reverse())
            {
                sections.Push((node, [.. section.Path, .. keys]));
            }
        }

        return text.ToString();
    }

    public override string ToString() => ToText();

    private static IEnumerable<string> Lines(TextReader reader)
    {
#pragma warning disable RS0030 // FromText parses the reader that its caller hands it, synchronously by contract.
        while (reader.ReadLine() is { } line)
#pragma warning restore RS0030
        {
            yield return line;
        }
    }

    /// <summary>
    /// The lines and a line end, when reading them gives what they were written for at exactly those keys. Only the
    /// <paramref name="comments"/> may hold line ends.
    /// </summary>
    private static string Checked(string comments, string line, string[] keys, string entry, Predicate<INI> isAsWritten)
    {
        var reading = new INI();
        if (line.AsSpan().IndexOfAny('\n', '\r') < 0 && !comments.Contains('\r'))
        {
            reading.FromText(comments + line);
        }

        return keys.Aggregate<string, INI?>(reading, (node, key) => node?.SubNodes.GetValueOrDefault(key)) is { } read
            && isAsWritten(read)
            ? comments + line + '\n'
            : throw new InvalidOperationException(
                $"INI: the {entry} would not read back as it is; the format has no escapes for line breaks, for a " +
                "double quote followed by ';' or '#' in a value, or for '=', ';' and '#' in a key, keys lose their outer " +
                "blanks, and a section's comment must be comment lines. Change the key, the value or the comment.");
    }

    private static string Join(IEnumerable<string> keys) => string.Join('.', keys);

    private static string Quoted(string value) =>
        value is "" or ['"', ..] || value.IndexOfAny(LABEL_FILTER) >= 0 || value != value.Trim() ? $"\"{value}\"" : value;

    /// <summary>What <paramref name="annotate"/> becomes with the pending comments and the comment beside the entry.</summary>
    private static string Annotated(string? annotate, StringBuilder comments, ReadOnlySpan<char> comment) =>
        (comments.Length, comment.Length) switch
        {
            (0, 0) => annotate ?? "",
            (_, 0) when string.IsNullOrEmpty(annotate) => comments.ToString(),
            _ => string.Concat(annotate, comments.ToString(), comment),
        };

    private void Read(string code)
    {
        var (section, comments) = (this, new StringBuilder());
        foreach (var range in code.AsSpan().Split('\n'))
        {
            section = Readline(code.AsSpan(range).Trim(), section, comments);
        }

        Annotate = comments.ToString();
    }

    private void Read(IEnumerable<string> lines)
    {
        var (section, comments) = (this, new StringBuilder());
        foreach (var line in lines)
        {
            section = Readline(line.AsSpan().Trim(), section, comments);
        }

        Annotate = comments.ToString();
    }

    /// <summary>Gives the section that the next line belongs to. Blank lines change nothing.</summary>
    private INI Readline(ReadOnlySpan<char> line, INI section, StringBuilder comments)
    {
        if (line.IsEmpty)
        {
            return section;
        }

        if (LABEL_COMMENT.Contains(line[0]))
        {
            comments.Append(line).Append('\n');
            return section;
        }

        if (TrySplitHeader(line, out var path, out var headerComment))
        {
            section = GetOrCreateSub(path);
            section.Type = _Type.Section;
            section.Annotate = Annotated(section.Annotate, comments, headerComment);
        }
        else if (TrySplitProperty(line, out var key, out var value, out var comment))
        {
            var property = section.Child(key, create: false) ?? section.GetOrCreateSub(key);
            property.Key = property.Key is { } known && key.SequenceEqual(known) ? known : key.ToString();
            (property.Value, property.Type) = (value.ToString(), _Type.Prop);
            property.Annotate = Annotated(property.Annotate, comments, comment);
        }

        comments.Clear();
        return section;
    }

    private INI GetOrCreateSub(ReadOnlySpan<char> path)
    {
        var node = this;
        foreach (var range in path.Split('.'))
        {
            node = node.Child(path[range].Trim(), create: true)!;
        }

        return node;
    }

    /// <summary>The child of that key; a new one if <paramref name="create"/>, and otherwise null when there is none.</summary>
    private INI? Child(ReadOnlySpan<char> key, bool create)
    {
        // The key is looked up as it lies in the text; only a new child needs it as a string.
        var found = SubNodes.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)
            ? lookup.TryGetValue(key, out var child) ? child : null
            : SubNodes.GetValueOrDefault(key.ToString());
        if (found is not null || !create)
        {
            return found;
        }

        var name = key.ToString();
        return SubNodes[name] = new() { Key = name };
    }

    /// <summary>
    /// Writes the header and every property that belongs to this section, and gives the sections below it with their keys from
    /// here. They must follow, since a property after another header would read back as that section's.
    /// </summary>
    /// <remarks>
    /// A comment that was read beside an entry has no line end, and goes back beside the header, where it reads back the same:
    /// on a line of its own it would gain a line end, and the written text a blank line, at every rewrite.
    /// </remarks>
    private List<(INI Node, string[] Keys)> WriteSection(StringBuilder text, string[] path)
    {
        if (Type == _Type.Section)
        {
            var annotate = Annotate ?? "";
            var beside = annotate[(annotate.LastIndexOf('\n') + 1)..];
            var header = beside is "" ? $"[{Join(path)}]" : $"[{Join(path)}] {beside}";
            text.Append('\n').Append(Checked(
                annotate[..^beside.Length], header, path, $"section {Join(path)}",
                node => node.Type == _Type.Section && node.Annotate == annotate));
        }

        List<(INI, string[])> sections = [];
        var pending = new Stack<(INI Node, string[] Keys)>(SubNodes.Reverse().Select(child => (child.Value, new[] { child.Key })));
        while (pending.TryPop(out var entry))
        {
            var (node, keys) = entry;
            if (path.Length + keys.Length > Nesting.MaxDepth)
            {
                throw new InvalidOperationException(
                    $"INI: the entry {Join(path.Concat(keys).Take(3))}... lies deeper than {Nesting.MaxDepth} levels, as in a " +
                    "node that holds itself. Keep the tree shallower.");
            }
            if (node.Value is not null || node is { Type: _Type.Prop, SubNodes.Count: 0 })
            {
                var value = node.Value ?? "";
                text.Append(Checked(
                    "", $"{Join(keys)} = {Quoted(value)}", keys, $"property {Join([.. path, .. keys])}", read => read.Value == value));
            }

            if (node.Type == _Type.Section)
            {
                sections.Add(entry);
                continue;
            }

            foreach (var (part, child) in node.SubNodes.Reverse())
            {
                pending.Push((child, [.. keys, part]));
            }
        }

        return sections;
    }
}
