using System.Globalization;
using Vantrel.Boot;
using Vantrel.Scripting;

namespace Vantrel.App.Tests;

/// <summary>The text of docs/script-api.md, made from the bindings that the game's Lua state gets.</summary>
internal sealed class ScriptApiPage
{
    public const string UpdateCommand = "UPDATE_DOCS=1 dotnet test tests/app --filter ScriptApiTests";

    private const int Columns = 130;

    private const string Introduction = $"""
        # Script API

        Generated from the bindings; do not edit. To regenerate: `{UpdateCommand}`

        [scripting.md](scripting.md) has the conventions and what is written in Lua itself: vectors, colours, rectangles,
        `typeof`, `Engine.Await` and `Engine.IsAlive`. [lua-libraries.md](lua-libraries.md) has the modules that `require` gives.

        | written | means |
        |---|---|
        | `Type.name`, `Type.Name()` | a class-wide member; `Type.New()` constructs |
        | `obj.name`, `obj:Name()` | a member of an object, which also has the members of the types that its own extends |
        | `T?` | may be nil; as a last argument, may be left out |
        | `T[]`, `table<K, V>`, `bytes` | a sequence, a table, a string of bytes |
        | `steps` | work that `Engine.Await` or `StartRoutine` runs |
        | `event` | assign a function, or use `:AddListener` and `:RemoveListener` |
        """;

    /// <summary>By assembly, in the page's order. Types from elsewhere come last.</summary>
    private static readonly (string Assembly, string Title)[] Areas =
    [
        ("Vantrel.Boot", "Boot and helpers"), ("Vantrel.Resources", "Resources"), ("Vantrel.UI", "UI toolkit"),
        ("Vantrel.Net", "Networking"), ("Vantrel.Services", "Services"), ("Vantrel.Engine", "Engine"),
        ("Vantrel.Scripting", "Engine"),
    ];

    private readonly ILookup<string, BoundType> _byName =
        ScriptingBindings.All.Concat(GameEngine.FrameworkBindings).ToLookup(NameOf);

    public override string ToString()
    {
        var areas = _byName.OrderBy(entry => entry.Key, StringComparer.OrdinalIgnoreCase).ToLookup(AreaOf);
        var titles = Areas.Select(area => area.Title).Append("Other types").Distinct().Where(areas.Contains).ToList();
        string[] paragraphs =
        [
            Introduction,
            .. titles.Select(title => Wrap([$"**{title}:**", .. Listed(areas[title].Select(entry => Link(entry.Key)))])),
            .. titles.SelectMany(title => areas[title].SelectMany(Describe).Prepend($"## {title}")),
        ];
        return string.Join("\n\n", paragraphs).ReplaceLineEndings("\n") + "\n";
    }

    private static string NameOf(BoundType type) => type.Path ?? new BoundValue("", type.Type, IsNullable: false).TypeName;

    private static string AreaOf(IEnumerable<BoundType> entry) =>
        Array.Find(Areas, area => area.Assembly == entry.First().Type.Assembly.GetName().Name).Title ?? "Other types";

    private static string Link(string name) => $"[{name}](#{Markdown.AnchorOf(name)})";

    private static IEnumerable<string> Listed(IEnumerable<string> items) => string.Join(",\n", items).Split('\n');

    private static string Wrap(IEnumerable<string> words)
    {
        List<string> lines = [];
        foreach (var word in words)
        {
            if (lines is [.., var last] && last.Length + word.Length < Columns)
            {
                lines[^1] = $"{last} {word}";
            }
            else
            {
                lines.Add(word);
            }
        }

        return string.Join('\n', lines);
    }

    private static string Line(string owner, BoundMember member)
    {
        var receiver = member.IsStatic ? $"{owner}." : member is BoundMethod ? "obj:" : "obj.";
        var access = member switch
        {
            // A control's event has no setter, and yet takes a function.
            BoundProperty property when property.Value.Type.IsSubclassOf(typeof(Engine.UIEventBase)) => "  -- event",
            BoundProperty { Set: null } => "  -- read-only",
            BoundProperty { Get: null } => "  -- write-only",
            _ => "",
        };
        return receiver + member.Signature + access;
    }

    private static string EnumValue(Type type, BoundMember member) =>
        string.Create(CultureInfo.InvariantCulture, $"`{member.Name}` {Enum.Parse(type, member.Name):D}");

    private IEnumerable<string> Describe(IGrouping<string, BoundType> entry)
    {
        var type = entry.First().Type;
        var members = entry.SelectMany(part => part.Members).ToList();
        yield return $"### {entry.Key}";
        if (type.IsEnum)
        {
            yield return Wrap(["Enumeration:", .. Listed(members.Select(member => EnumValue(type, member)))]);
            yield break;
        }

        if (entry.First().Path is null)
        {
            yield return "Scripts meet its objects, but cannot name the type.";
        }

        if (BasesOf(entry) is [_, ..] bases)
        {
            yield return Wrap(["Extends", .. Listed(bases.Select(Link))]) + ".";
        }

        var lines = members
            .OrderBy(member => (member.Name != "New", !member.IsStatic, member is BoundMethod))
            .ThenBy(member => member.Name, StringComparer.OrdinalIgnoreCase)
            .ThenBy(member => member.Signature, StringComparer.Ordinal)
            .Select(member => Line(entry.Key, member)).Distinct().ToList();
        if (lines.Count > 0)
        {
            yield return $"```lua\n{string.Join('\n', lines)}\n```";
        }
    }

    /// <summary>The bound base types and interfaces, the nearest first.</summary>
    private List<string> BasesOf(IGrouping<string, BoundType> entry)
    {
        var bases = _byName
            .Where(other => other.Key != entry.Key && other.First().Type.IsAssignableFrom(entry.First().Type))
            .Select(other => (Name: other.Key, other.First().Type)).ToList();
        return
        [
            .. bases.OrderBy(one => one.Type.IsInterface)
                .ThenBy(one => bases.Count(other => other.Type.IsSubclassOf(one.Type)))
                .ThenBy(one => one.Name, StringComparer.Ordinal)
                .Select(one => one.Name),
        ];
    }
}
