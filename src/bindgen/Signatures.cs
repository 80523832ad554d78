using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>Which signatures the run time can serve.</summary>
internal static class Signatures
{
    // As many as LuaFunction's Call and Invoke take.
    private const int MaxCallbackParameters = 6;

    // A longer tuple nests another in its eighth item.
    private const int MaxTupleItems = 7;

    public static bool IsByteSpan(ITypeSymbol type) => type.ToDisplayString() == "System.ReadOnlySpan<byte>";

    public static IEnumerable<ITypeSymbol> TypesOf(ISymbol member) => member switch
    {
        IMethodSymbol method => method.Parameters.Select(parameter => parameter.Type).Append(method.ReturnType),
        IPropertySymbol property => [property.Type],
        IFieldSymbol field => [field.Type],
        IEventSymbol @event => [@event.Type],
        _ => [],
    };

    /// <summary>Why the member cannot be bound, or null.</summary>
    public static string? ProblemOf(ISymbol member) => member switch
    {
        IMethodSymbol { IsGenericMethod: true } => "it is generic; offer a form that takes a Type",
        IMethodSymbol { MethodKind: not (MethodKind.Ordinary or MethodKind.Constructor) } => "it is an operator or an accessor",
        IMethodSymbol { IsExtensionMethod: true } method
            when method.Parameters[0].Type is not INamedTypeSymbol { IsReferenceType: true }
            => "only classes and interfaces can be extended",
        IMethodSymbol method when method.Parameters.Any(parameter => parameter is { IsParams: true, Type: not IArrayTypeSymbol })
            => "its params parameter is not an array",
        IPropertySymbol { IsIndexer: true } => "it is an indexer; offer methods",
        _ => TypesOf(member).Where(type => !IsByteSpan(type) && !CanCross(type))
            .Select(type => $"values of type '{type}' cannot pass between Lua and C#").FirstOrDefault(),
    };

    private static bool CanCross(ITypeSymbol type) => type switch
    {
        { IsRefLikeType: true } or { Name: "ValueTask" } => false,
        IArrayTypeSymbol array => array.IsSZArray && CanCross(array.ElementType),
        INamedTypeSymbol { DelegateInvokeMethod: { } invoke } =>
            invoke is { Parameters.Length: <= MaxCallbackParameters, RefKind: RefKind.None }
            && invoke.Parameters.All(parameter => parameter.RefKind == RefKind.None)
            && TypesOf(invoke).All(used => SymbolEqualityComparer.Default.Equals(used, type) || CanCross(used)),
        INamedTypeSymbol { IsTupleType: true, TupleElements.Length: > MaxTupleItems } => false,
        INamedTypeSymbol named => named.TypeArguments.All(CanCross),
        _ => false,
    };
}
