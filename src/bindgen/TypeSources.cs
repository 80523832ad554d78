using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>
/// A marked type of one compilation, equal to the same type of another when the files that its bindings are made of have
/// not changed: those that declare it, its ancestors, and the types that its members' signatures name.
/// </summary>
/// <remarks>
/// A type reached only through one of those, such as the argument of a generic member of a generic type, is not followed: an
/// edit of it alone rewrites the bindings at the next edit of one of those files, or at the next build.
/// </remarks>
internal sealed class TypeSources : IEquatable<TypeSources>
{
    private readonly string _id;
    private readonly Sequence<string> _files;

    private TypeSources(string id, INamedTypeSymbol? type, Compilation compilation, Sequence<string> files) =>
        (_id, Type, Compilation, _files) = (id, type, compilation, files);

    public INamedTypeSymbol? Type { get; }

    public Compilation Compilation { get; }

    public static TypeSources Of(string id, Compilation compilation)
    {
        var type = DocumentationCommentId.GetFirstSymbolForDeclarationId(id, compilation) as INamedTypeSymbol;
        var trees = new HashSet<SyntaxTree>();
        if (type is not null)
        {
            AddTrees(type, trees);
            for (var ancestor = type.BaseType; ancestor is not null; ancestor = ancestor.BaseType)
            {
                AddTrees(ancestor, trees);
            }

            foreach (var member in Marks.BoundMembers(type).Concat(type.GetMembers()))
            {
                foreach (var used in Signatures.TypesOf(member))
                {
                    AddTrees(used, trees);
                }
            }
        }

        var files = trees.Select(tree => $"{tree.FilePath}:{BitConverter.ToString([.. tree.GetText().GetChecksum()])}")
            .OrderBy(file => file, StringComparer.Ordinal);
        return new(id, type, compilation, new Sequence<string>([.. files]));
    }

    public bool Equals(TypeSources? other) => other is not null && _id == other._id && _files.Equals(other._files);

    public override bool Equals(object? obj) => Equals(obj as TypeSources);

    public override int GetHashCode() => (_id.GetHashCode() * 31) + _files.GetHashCode();

    private static void AddTrees(ITypeSymbol type, HashSet<SyntaxTree> trees)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                AddTrees(array.ElementType, trees);
                break;
            case INamedTypeSymbol named:
                foreach (var declaration in named.OriginalDefinition.DeclaringSyntaxReferences)
                {
                    trees.Add(declaration.SyntaxTree);
                }

                foreach (var argument in named.TypeArguments)
                {
                    AddTrees(argument, trees);
                }

                break;
        }
    }
}
