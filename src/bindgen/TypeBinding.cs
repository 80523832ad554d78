using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>A type and the members that scripts get on it, extension methods included.</summary>
internal sealed class TypeBinding(INamedTypeSymbol type)
{
    public INamedTypeSymbol Type { get; } = type;

    public List<ISymbol> Members { get; } = [];
}
