/*
 * Parses JSON text into a tree of nodes that each remember their file and line, so that code
 * reading the tree later can still point at the faulty spot. The nested parser walks the UTF-8
 * bytes once, token by token, and counts line breaks as it goes. Syntax errors leave as an
 * AssetException with the same "file:line" lead that a node's own errors have. Two trees can be
 * merged, and the result shares nodes with both; only the context of a node changes after it is
 * built.
 */
using System.Text;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>A value of a hand-written JSON file that knows where it stands. Comments and trailing commas are allowed.</summary>
public sealed class JsonSource
{
    /// <summary>
    /// Nesting beyond MaxDepth makes the reader throw a JsonException, which Parse reports like any
    /// other syntax error.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private readonly string _file;
    private readonly int _line;
    private readonly List<JsonSource> _items = [];
    /// <summary>
    /// Keeps the members in the order of the file, which callers that go through them rely on.
    /// Names that differ only in letter case are separate members.
    /// </summary>
    private readonly OrderedDictionary<string, JsonSource> _members = new(StringComparer.Ordinal);

    private JsonSource(string file, int line, JsonValueKind kind, string text = "") =>
        (_file, _line, Kind, Text) = (file, line, kind, text);

    public JsonValueKind Kind { get; }

    /// <summary>A string's content, or a number's digits.</summary>
    public string Text { get; }

    /// <summary>
    /// Empty for anything but an array, so a caller may test the count without looking at Kind
    /// first.
    /// </summary>
    public IReadOnlyList<JsonSource> Items => _items;

    public IReadOnlyDictionary<string, JsonSource> Members => _members;

    /// <summary>"file:line", followed by <see cref="Context"/> when there is one.</summary>
    public string Place => Context is null ? $"{_file}:{_line}" : $"{_file}:{_line}: {Context}";

    /// <summary>What the value belongs to, in the words of its file's format.</summary>
    internal string? Context { get; private set; }

    /// <summary>
    /// Null means that the member is absent or that this is no object. A member written as null
    /// gives a node of kind Null instead.
    /// </summary>
    public JsonSource? this[string member] => _members.GetValueOrDefault(member);

    /// <exception cref="AssetException">The text is not JSON.</exception>
    public static JsonSource Parse(string json, string file) => Parse(Encoding.UTF8.GetBytes(json), file);

    /// <inheritdoc cref="Parse(string, string)"/>
    public static JsonSource Parse(ReadOnlySpan<byte> utf8, string file)
    {
        var parser = new Parser(TextAsset.WithoutMark(utf8), file);
        try
        {
            return parser.ReadDocument();
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // The reader counts lines from 0, hence the + 1. Exceptions without a line, such as
            // the one Advance throws or an InvalidOperationException from GetString, take the line
            // of the last token read.
            var line = (exception as JsonException)?.LineNumber + 1 ?? parser.Line;
            throw new AssetException($"{file}:{line}: {exception.Message.Split(" LineNumber:")[0]}", exception);
        }
    }

    public AssetException Error(string message) => new($"{Place}: {message}");

    /// <exception cref="AssetException">The value is of another kind.</exception>
    public JsonSource Expect(JsonValueKind kind, string description) =>
        Kind == kind ? this : throw Error($"expected {description}");

    /// <summary>
    /// Overwrites the context of the whole subtree. Nodes shared with another tree through
    /// MergedWith change there too.
    /// </summary>
    internal void SetContext(string context)
    {
        Context = context;
        foreach (var child in _items.Concat(_members.Values))
        {
            child.SetContext(context);
        }
    }

    /// <summary>
    /// Lays the overlay over this object, member by member and at any depth; whatever is not an
    /// object on both sides, lists included, is replaced whole. {"a":1,"b":{"c":2,"d":3}} with
    /// {"b":{"c":5}} gives {"a":1,"b":{"c":5,"d":3}}. An overlay's null replaces the value and does
    /// not remove the member.
    /// </summary>
    internal JsonSource MergedWith(JsonSource overlay)
    {
        if (Kind != JsonValueKind.Object || overlay.Kind != JsonValueKind.Object)
        {
            return overlay;
        }

        var merged = new JsonSource(overlay._file, overlay._line, Kind);
        foreach (var (name, value) in _members.Concat(overlay._members))
        {
            // Names of this object come first and keep their position when the overlay sets them
            // again; its new names follow.
            merged._members[name] = merged[name]?.MergedWith(value) ?? value;
        }

        return merged;
    }

    private ref struct Parser(ReadOnlySpan<byte> utf8, string file)
    {
        private readonly ReadOnlySpan<byte> _utf8 = utf8;
        private Utf8JsonReader _reader = new(utf8, Options);
        private int _counted;

        public int Line { get; private set; } = 1;

        public JsonSource ReadDocument()
        {
            Advance();
            var root = ReadValue();
            _reader.Read(); // Throws when anything but comments follows.
            return root;
        }

        private JsonTokenType Advance()
        {
            if (!_reader.Read())
            {
                throw new JsonException("expected a JSON value");
            }

            // Counts only the bytes between the previous token's start and this one's, so the
            // whole file is scanned once. In "{", a line break, two spaces and "a", the tokens
            // start at 0 and 4, and the break between them takes Line from 1 to 2.
            Line += _utf8[_counted..(int)_reader.TokenStartIndex].Count((byte)'\n');
            _counted = (int)_reader.TokenStartIndex;
            return _reader.TokenType;
        }

        /// <summary>
        /// Expects the reader on the value's first token and leaves it on the last. A number stays
        /// as digits, so that it is parsed only once the wanted type is known.
        /// </summary>
        private JsonSource ReadValue() => _reader.TokenType switch
        {
            JsonTokenType.StartObject => ReadObject(),
            JsonTokenType.StartArray => ReadArray(),
            JsonTokenType.String => new(file, Line, JsonValueKind.String, _reader.GetString() ?? ""),
            JsonTokenType.Number => new(file, Line, JsonValueKind.Number, Encoding.UTF8.GetString(_reader.ValueSpan)),
            JsonTokenType.True => new(file, Line, JsonValueKind.True),
            JsonTokenType.False => new(file, Line, JsonValueKind.False),
            _ => new(file, Line, JsonValueKind.Null),
        };

        private JsonSource ReadArray()
        {
            // Created before the items are read, so that it gets the line of its opening bracket.
            var array = new JsonSource(file, Line, JsonValueKind.Array);
            while (Advance() != JsonTokenType.EndArray)
            {
                array._items.Add(ReadValue());
            }

            return array;
        }

        private JsonSource ReadObject()
        {
            var result = new JsonSource(file, Line, JsonValueKind.Object);
            while (Advance() != JsonTokenType.EndObject)
            {
                var name = _reader.GetString() ?? "";
                Advance();
                var value = ReadValue();
                if (!result._members.TryAdd(name, value))
                {
                    // Reported at the second value. The AssetException passes through Parse
                    // unchanged, since the filter there does not catch it.
                    throw value.Error($"\"{name}\" is given twice");
                }
            }

            return result;
        }
    }
}
