using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Vantrel.Bindgen;

/// <summary>
/// What a marked type adds to the bindings, as text, so that the generator can tell an unchanged type from a changed one.
/// </summary>
internal sealed record Parts(Sequence<Entry> Entries, Sequence<Problem> Problems)
{
    public static Parts Empty { get; } = new(new Sequence<Entry>([]), new Sequence<Problem>([]));
}

/// <param name="Head">The start of the type's entry, which names it.</param>
/// <param name="Members">The code of each bound member.</param>
internal sealed record Entry(string Head, Sequence<string> Members);

/// <summary>A member or type that cannot be bound, and where it is declared.</summary>
internal sealed record Problem(string Symbol, string Reason, string? File, TextSpan Span, LinePositionSpan Lines)
{
    private static readonly DiagnosticDescriptor Unsupported =
        new("VB0001", "Cannot be bound", "'{0}' cannot be offered to Lua: {1}", "Binding", DiagnosticSeverity.Error, true);

    public static Problem Of(ISymbol symbol, string reason) => symbol.Locations.FirstOrDefault(place => place.IsInSource) is { } at
        ? new(symbol.ToDisplayString(), reason, at.SourceTree?.FilePath, at.SourceSpan, at.GetLineSpan().Span)
        : new(symbol.ToDisplayString(), reason, null, default, default);

    public Diagnostic ToDiagnostic(Compilation compilation)
    {
        var tree = compilation.SyntaxTrees.FirstOrDefault(tree => tree.FilePath == File);
        var place = File is null ? Location.None : tree is null ? Location.Create(File, Span, Lines) : Location.Create(tree, Span);
        return Diagnostic.Create(Unsupported, place, Symbol, Reason);
    }
}

/// <summary>An array that equals another with the same items.</summary>
internal readonly struct Sequence<T>(T[] items) : IEquatable<Sequence<T>>, IEnumerable<T>
{
    private readonly T[] _items = items;

    public bool Equals(Sequence<T> other) => (_items ?? []).SequenceEqual(other._items ?? []);

    public override bool Equals(object? obj) => obj is Sequence<T> other && Equals(other);

    public override int GetHashCode() => (_items ?? []).Aggregate(17, (hash, item) => (hash * 31) + (item?.GetHashCode() ?? 0));

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(_items ?? [])).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
