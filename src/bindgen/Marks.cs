/*
 * Decides from the Bind, BindPublic and Unbound attributes which types and members scripts get.
 * Bind marks a single symbol, while BindPublic on a type takes in its public members that are of
 * use to scripts. IsBound joins the two rules, and IsMarked and BoundMembers build on it.
 */
using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>Reads the binding attributes.</summary>
internal static class Marks
{
    private static readonly string[] Plumbing = ["Equals", "GetHashCode", "ToString", "Deconstruct", "GetEnumerator"];

    /// <summary>
    /// Null when the symbol has no Bind, as under BindPublic alone, or when Bind has no string as
    /// its first argument.
    /// </summary>
    public static string? GivenName(ISymbol symbol) =>
        Find(symbol, "Bind")?.ConstructorArguments.FirstOrDefault().Value as string;

    public static bool IsReadOnly(ISymbol symbol) =>
        Find(symbol, "Bind")?.NamedArguments.Any(argument => argument is { Key: "ReadOnly", Value.Value: true }) == true;

    public static bool IsMarked(INamedTypeSymbol type) =>
        IsBound(type) || Find(type, "BindPublic") is not null;

    /// <summary>
    /// An enum gives its constants all together or not at all. Other types are asked member by
    /// member, and nested types are left out.
    /// </summary>
    public static List<ISymbol> BoundMembers(INamedTypeSymbol type) => type.TypeKind == TypeKind.Enum
        ? IsBound(type) ? [.. type.GetMembers().OfType<IFieldSymbol>().Where(field => field.IsConst)] : []
        : [.. type.GetMembers().Where(member => member is not ITypeSymbol && IsBound(member))];

    /// <summary>
    /// Bind is tested first, so it also takes in a member that is not public or that the BindPublic
    /// rule would drop.
    /// </summary>
    private static bool IsBound(ISymbol symbol) =>
        Find(symbol, "Bind") is not null
        || (symbol is { DeclaredAccessibility: Accessibility.Public, ContainingType: { } owner }
            && Find(owner, "BindPublic") is not null
            && Find(symbol, "Unbound") is null
            && IsOfUseToScripts(symbol));

    /// <summary>
    /// A constructor is dropped for abstract types, components and a struct's empty parameter list.
    /// Accessors and operators are not ordinary methods, so they fall out too.
    /// </summary>
    private static bool IsOfUseToScripts(ISymbol member) => member switch
    {
        IMethodSymbol { MethodKind: MethodKind.Constructor, ContainingType: var type } constructor =>
            !type.IsAbstract && !IsComponent(type) && !(type.IsValueType && constructor.Parameters.IsEmpty),
        IMethodSymbol method => method is { MethodKind: MethodKind.Ordinary, CanBeReferencedByName: true }
            && !Plumbing.Contains(method.Name),
        ITypeSymbol nested => nested.TypeKind == TypeKind.Enum,
        _ => true,
    };

    private static bool IsComponent(INamedTypeSymbol? type) =>
        type is not null && (type.ToDisplayString() == $"{Names.Engine}.Component" || IsComponent(type.BaseType));

    private static AttributeData? Find(ISymbol symbol, string name) => symbol.GetAttributes().FirstOrDefault(attribute =>
        attribute.AttributeClass is { } type
        && type.Name == $"{name}Attribute"
        && type.ContainingNamespace.ToDisplayString() == Names.Engine);
}
