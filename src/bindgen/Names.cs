using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vantrel.Bindgen;

/// <summary>What symbols are called in Lua and in the generated code.</summary>
internal static class Names
{
    /// <summary>The engine's assembly, and its namespace.</summary>
    public const string Engine = "Vantrel.Engine";

    public const string ScriptingAssembly = "Vantrel.Scripting";

    /// <summary>
    /// The type's dotted path from the globals; null for a generic type, which scripts meet only through objects.
    /// </summary>
    public static string? PathOf(INamedTypeSymbol type)
    {
        var name = Marks.GivenName(type) ?? type.Name;
        if (type.IsGenericType)
        {
            return null;
        }

        // A given name with a dot is a whole path already.
        if (name.Contains('.'))
        {
            return name;
        }

        var prefix = type.ContainingType is { } outer ? PathOf(outer) : type.ContainingNamespace.ToDisplayString() switch
        {
            Engine => "Engine",
            _ when type.ContainingNamespace.IsGlobalNamespace => null,
            var space when space.StartsWith("Vantrel.", StringComparison.Ordinal) => null,
            var space => space,
        };
        return prefix is null ? name : $"{prefix}.{name}";
    }

    public static string OfMember(ISymbol member) => Marks.GivenName(member) ?? member switch
    {
        IMethodSymbol { MethodKind: MethodKind.Constructor } => "New",
        IMethodSymbol or { ContainingType.TypeKind: TypeKind.Enum } => member.Name,
        _ => member.ContainingAssembly.Name == Engine ? CamelCase(member.Name) : member.Name,
    };

    public static string Code(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    public static string Literal(string? text) => text is null ? "null" : SymbolDisplay.FormatLiteral(text, quote: true);

    public static string Literal(bool value) => value ? "true" : "false";

    /// <summary>"Name" gives "name", "UIScale" gives "uiScale" and "URL" gives "url".</summary>
    private static string CamelCase(string name)
    {
        var capitals = name.TakeWhile(char.IsUpper).Count();
        var lowered = capitals > 1 && capitals < name.Length && char.IsLower(name[capitals]) ? capitals - 1 : capitals;
        return name.Substring(0, lowered).ToLowerInvariant() + name.Substring(lowered);
    }
}
