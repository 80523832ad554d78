using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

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
    public void FromText(string code) => Read(code.Split('\n'));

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

    /// <summary>Of the comments, only those of sections are written. A property without value is written as empty.</summary>
    /// <exception cref="InvalidOperationException">
    /// An entry would not read back as it is. The format has no escapes, so it cannot hold a line break, a double quote followed
    /// by a comment mark in a value, or "=", ";" and "#" in a key.
    /// </exception>
    public string ToText()
    {
        var text = new StringBuilder();
        var sections = new Stack<(INI Node, string Path)>([(this, "")]);
        while (sections.TryPop(out var section))
        {
            foreach (var (node, path) in section.Node.WriteSection(text, section.Path).AsEnumerable().Reverse())
            {
                sections.Push((node, Join(section.Path, path)));
            }
        }

        return text.ToString();
    }

    public override string ToString() => ToText();

    private static IEnumerable<string> Lines(TextReader reader)
    {
        while (reader.ReadLine() is { } line)
        {
            yield return line;
        }
    }

    /// <summary>The line and a line end, when reading the line gives what it was written for.</summary>
    private static string Checked(string line, string route, string entry, Predicate<INI> isAsWritten)
    {
        var reading = new INI();
        if (line.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            reading.FromText(line);
        }

        return reading.Get(route.Split('.')) is { } read && isAsWritten(read)
            ? line + '\n'
            : throw new InvalidOperationException(
                $"INI: the {entry} would not read back as it is; the format has no escapes for line breaks, for a " +
                "double quote followed by ';' or '#' in a value, or for '=', ';' and '#' in a key. Change the key or the value.");
    }

    private static string Join(string path, string key) => path is "" ? key : $"{path}.{key}";

    private static string Quoted(string value) =>
        value is "" or ['"', ..] || value.IndexOfAny(LABEL_FILTER) >= 0 || value != value.Trim() ? $"\"{value}\"" : value;

    private static (string Key, string Value, string Comment)? SplitProperty(string line)
    {
        if (QuotedProperty().Match(line) is { Success: true, Groups: var quoted })
        {
            return (quoted["key"].Value.Trim(), quoted["value"].Value, quoted["comment"].Value);
        }

        var end = line.IndexOfAny(LABEL_COMMENT) is >= 0 and var mark ? mark : line.Length;
        return line[..end].Split(LABEL_ASSIGN, StringSplitOptions.RemoveEmptyEntries) is [var key, var value]
            ? (key.Trim(), value.Trim() is ['"', .. var inner, '"'] ? inner : value.Trim(), line[end..])
            : null;
    }

    [GeneratedRegex(@"^\[(?:(?<path>[^\]]*)\]\s*(?<comment>[;#].*)|(?<path>.*)\])$")]
    private static partial Regex Header();

    [GeneratedRegex("""^(?<key>[^=;#]+)=\s*"(?<value>.*?)"\s*(?<comment>[;#].*)?$""")]
    private static partial Regex QuotedProperty();

    private void Read(IEnumerable<string> lines)
    {
        var (section, comments) = (this, new StringBuilder());
        foreach (var line in lines.Select(line => line.Trim()).Where(line => line != ""))
        {
            section = Readline(line, section, comments);
        }

        Annotate = comments.ToString();
    }

    /// <summary>Gives the section that the next line belongs to.</summary>
    private INI Readline(string line, INI section, StringBuilder comments)
    {
        if (LABEL_COMMENT.Contains(line[0]))
        {
            comments.Append(line).Append('\n');
            return section;
        }

        if (Header().Match(line) is { Success: true, Groups: var header })
        {
            section = GetOrCreateSub(header["path"].Value);
            section.Type = _Type.Section;
            section.Annotate += comments + header["comment"].Value;
        }
        else if (SplitProperty(line) is var (key, value, comment))
        {
            var property = section.SubNodes.GetValueOrDefault(key) ?? section.GetOrCreateSub(key);
            (property.Key, property.Value, property.Type) = (key, value, _Type.Prop);
            property.Annotate += comments + comment;
        }

        comments.Clear();
        return section;
    }

    private INI GetOrCreateSub(string path) => path.Split('.', StringSplitOptions.TrimEntries)
        .Aggregate(this, (node, key) => node.SubNodes.GetValueOrDefault(key) ?? (node.SubNodes[key] = new() { Key = key }));

    /// <summary>
    /// Writes the header and every property that belongs to this section, and gives the sections below it with their paths from
    /// here. They must follow, since a property after another header would read back as that section's.
    /// </summary>
    private List<(INI Node, string Path)> WriteSection(StringBuilder text, string path)
    {
        if (Type == _Type.Section)
        {
            var header = Checked($"[{path}]", path, $"section {path}", node => node.Type == _Type.Section);
            text.Append(Annotate).Append('\n').Append(header);
        }

        List<(INI, string)> sections = [];
        var pending = new Stack<(INI Node, string Key)>(SubNodes.Reverse().Select(child => (child.Value, child.Key)));
        while (pending.TryPop(out var entry))
        {
            var (node, key) = entry;
            if (node.Value is not null || node is { Type: _Type.Prop, SubNodes.Count: 0 })
            {
                var value = node.Value ?? "";
                text.Append(Checked($"{key} = {Quoted(value)}", key, $"property {Join(path, key)}", read => read.Value == value));
            }

            if (node.Type == _Type.Section)
            {
                sections.Add(entry);
                continue;
            }

            foreach (var (part, child) in node.SubNodes.Reverse())
            {
                pending.Push((child, $"{key}.{part}"));
            }
        }

        return sections;
    }
}
