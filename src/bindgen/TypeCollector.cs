using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>Finds the types and members to bind, and notes those that cannot be.</summary>
internal sealed class TypeCollector(Compilation compilation)
{
    private readonly Dictionary<INamedTypeSymbol, TypeBinding> _types = new(SymbolEqualityComparer.Default);
    private readonly HashSet<INamedTypeSymbol> _visited = new(SymbolEqualityComparer.Default);
    private readonly List<Problem> _problems = [];

    /// <summary>The bindings found so far, as text, and the problems.</summary>
    public Parts ToParts() => new(
        new Sequence<Entry>([.. _types.Values.Select(binding => new Entry(Head(binding.Type), Code(binding.Members)))]),
        new Sequence<Problem>([.. _problems]));

    public void Visit(INamespaceOrTypeSymbol container)
    {
        if (container is INamedTypeSymbol { IsGenericType: false } type)
        {
            Collect(type);
        }

        foreach (var inner in container.GetMembers().OfType<INamespaceOrTypeSymbol>())
        {
            Visit(inner);
        }
    }

    private void Collect(INamedTypeSymbol type)
    {
        if (!_visited.Add(type))
        {
            return;
        }

        var members = Marks.BoundMembers(type);
        if (members.Count == 0 && !Marks.IsMarked(type))
        {
            return;
        }

        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
        {
            Reject(type, "it must be public");
            return;
        }

        if (members.Count == 0)
        {
            BindingOf(type);
        }

        members.ForEach(member => Add(type, member));
        for (var ancestor = type.BaseType; ancestor is not null; ancestor = ancestor.BaseType)
        {
            CollectGenerics(ancestor);
        }
    }

    private void Add(INamedTypeSymbol type, ISymbol member)
    {
        var isVisible = compilation.IsSymbolAccessibleWithin(member, compilation.Assembly);
        if ((isVisible ? Signatures.ProblemOf(member) : "it must be public") is { } problem)
        {
            Reject(member, problem);
            return;
        }

        var owner = member is IMethodSymbol { IsExtensionMethod: true } method
            ? (INamedTypeSymbol)method.Parameters[0].Type
            : type;
        BindingOf(owner).Members.Add(member);
        foreach (var used in Signatures.TypesOf(member))
        {
            CollectGenerics(used);
        }
    }

    /// <summary>A generic type is bound for each set of arguments with which scripts can meet it.</summary>
    private void CollectGenerics(ITypeSymbol type)
    {
        if (type is IArrayTypeSymbol array)
        {
            CollectGenerics(array.ElementType);
        }
        else if (type is INamedTypeSymbol { IsGenericType: true } generic)
        {
            Collect(generic);
            foreach (var argument in generic.TypeArguments)
            {
                CollectGenerics(argument);
            }
        }
    }

    private TypeBinding BindingOf(INamedTypeSymbol type) =>
        _types.TryGetValue(type, out var binding) ? binding : _types[type] = new TypeBinding(type);

    private static string Head(INamedTypeSymbol type) =>
        $"new({Names.Literal(Names.PathOf(type))}, typeof({Names.Code(type)}), static () =>";

    private static Sequence<string> Code(List<ISymbol> members) => new([.. members.Select(MemberWriter.Write)]);

    private void Reject(ISymbol symbol, string problem) => _problems.Add(Problem.Of(symbol, problem));
}
