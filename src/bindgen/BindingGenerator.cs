using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>
/// Writes the Lua bindings of an assembly's <c>[Bind]</c> members: for Vantrel.Net, the class <c>Vantrel.Net.NetBindings</c>.
/// The engine knows nothing of Lua, so its bindings are written into the scripting assembly.
/// </summary>
/// <remarks>
/// Only the types that carry a mark, or have a marked member, are read, each on its own into text that can be compared; after an
/// edit, the file is written again only when some type's part of it differs.
/// </remarks>
[Generator]
public sealed class BindingGenerator : IIncrementalGenerator
{
    /// <summary>The name of the step that reads a marked type, for tests of the cache.</summary>
    public const string TypeStep = "BoundType";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var marked = Marked(context).Collect();

        // The engine's types come from its assembly, which changes only with the reference, not with an edit here.
        var engine = context.CompilationProvider
            .Select(static (compilation, _) => (Compilation: compilation, Engine: EngineReference(compilation)))
            .WithComparer(new EngineComparer())
            .Select(static (pair, _) => pair.Engine is null ? Parts.Empty : EngineParts(pair.Compilation));
        var assembly = context.CompilationProvider.Select(static (compilation, _) => compilation.AssemblyName ?? "");

        context.RegisterSourceOutput(marked.Combine(engine).Combine(assembly), static (output, inputs) =>
        {
            var ((bound, engine), assembly) = inputs;
            var entries = engine.Entries.Concat(bound.SelectMany(part => part.Entries));
            output.AddSource("Bindings.g.cs", Write(assembly, entries));
        });

        // Apart, since a problem is reported in its syntax tree, which only the compilation of this edit holds.
        context.RegisterSourceOutput(marked.Combine(engine).Combine(context.CompilationProvider), static (output, inputs) =>
        {
            var ((bound, engine), compilation) = inputs;
            var problems = engine.Problems.Concat(bound.SelectMany(part => part.Problems)).Distinct();
            foreach (var problem in problems)
            {
                output.ReportDiagnostic(problem.ToDiagnostic(compilation));
            }
        });
    }

    // Each mark names its type, and a type with many marked members is walked once. The walk reruns only when a file that its
    // bindings are made of has changed (TypeSources), so an edit elsewhere leaves the type's part as it was.
    private static IncrementalValuesProvider<Parts> Marked(IncrementalGeneratorInitializationContext context) =>
        MarkedTypes(context, $"{Names.Engine}.BindAttribute").Collect()
            .Combine(MarkedTypes(context, $"{Names.Engine}.BindPublicAttribute").Collect())
            .SelectMany(static (ids, _) => ids.Left.Concat(ids.Right).Where(id => id.Length > 0).Distinct())
            .Combine(context.CompilationProvider)
            .Select(static (pair, _) => TypeSources.Of(pair.Left, pair.Right))
            .Select(static (sources, _) => TypeParts(sources.Type, sources.Compilation))
            .WithTrackingName(TypeStep);

    /// <summary>The documentation id of the type of each mark: the type itself, or the member's.</summary>
    private static IncrementalValuesProvider<string> MarkedTypes(
        IncrementalGeneratorInitializationContext context, string attribute) =>
        context.SyntaxProvider.ForAttributeWithMetadataName(
            attribute,
            static (_, _) => true,
            static (marked, _) => (marked.TargetSymbol as INamedTypeSymbol ?? marked.TargetSymbol.ContainingType) is { } type
                ? DocumentationCommentId.CreateDeclarationId(type) ?? ""
                : "");

    /// <summary>
    /// What one marked type gives: its own binding and those of its nested types, of the types that its extension methods
    /// extend, and of the generic types that it leads scripts to.
    /// </summary>
    private static Parts TypeParts(INamedTypeSymbol? type, Compilation compilation)
    {
        if (type is null or { IsGenericType: true })
        {
            return Parts.Empty;
        }

        var collector = new TypeCollector(compilation);
        collector.Visit(type);
        return collector.ToParts();
    }

    private static Parts EngineParts(Compilation compilation)
    {
        var collector = new TypeCollector(compilation);
        var engine = compilation.SourceModule.ReferencedAssemblySymbols.Single(assembly => assembly.Name == Names.Engine);
        collector.Visit(engine.GlobalNamespace);
        return collector.ToParts();
    }

    private static MetadataReference? EngineReference(Compilation compilation) =>
        compilation.AssemblyName != Names.ScriptingAssembly
            ? null
            : compilation.References.FirstOrDefault(reference =>
                compilation.GetAssemblyOrModuleSymbol(reference) is IAssemblySymbol { Name: Names.Engine });

    private static string Write(string assemblyName, IEnumerable<Entry> entries) => $$"""
        // <auto-generated/>
        #nullable disable
        using Vantrel.Scripting;

        namespace {{assemblyName}};

        /// <summary>What this assembly offers to scripts.</summary>
        public static class {{assemblyName.Substring(assemblyName.IndexOf('.') + 1).Replace(".", "")}}Bindings
        {
            public static BoundType[] All { get; } =
            [
        {{string.Concat(Group(entries).Select(Write))}}    ];
        }

        """;

    // A type may be reached from several marked types, and may gain extension methods from several.
    private static IEnumerable<(string Head, IEnumerable<string> Members)> Group(IEnumerable<Entry> entries) => entries
        .Distinct()
        .GroupBy(entry => entry.Head)
        .OrderBy(group => group.Key, StringComparer.Ordinal)
        .Select(group => (group.Key, group.SelectMany(entry => entry.Members).Distinct()));

    private static string Write((string Head, IEnumerable<string> Members) type)
    {
        var members = type.Members.Select(member => $"            {member},\n");
        return $"        {type.Head}\n        [\n{string.Concat(members)}        ]),\n";
    }

    /// <summary>Two compilations are alike here when they reference the same engine.</summary>
    private sealed class EngineComparer : IEqualityComparer<(Compilation Compilation, MetadataReference? Engine)>
    {
        public bool Equals((Compilation Compilation, MetadataReference? Engine) x, (Compilation Compilation, MetadataReference? Engine) y) =>
            ReferenceEquals(x.Engine, y.Engine);

        public int GetHashCode((Compilation Compilation, MetadataReference? Engine) pair) => pair.Engine?.GetHashCode() ?? 0;
    }
}
