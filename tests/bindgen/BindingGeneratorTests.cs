/*
 * Runs the binding generator on small sources held in strings and checks its errors, the code it
 * produces and its use of the cache. ErrorsOf wraps members in a class, runs the generator and
 * gathers its errors along with those of compiling the result. The incremental test keeps one
 * driver through two runs and reads from WalksOf whether each type was walked again.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vantrel.Bindgen.Tests;

public class BindingGeneratorTests
{
    /// <summary>
    /// The runtime lists the assemblies of the running test in this value, as paths joined by the
    /// platform's separator. They let the samples compile against the engine and the base library
    /// alike.
    /// </summary>
    private static readonly MetadataReference[] References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    /// <summary>
    /// The second value need only occur in the message. For a type it is the name as the compiler
    /// displays it, so int[,] appears as int[*,*].
    /// </summary>
    [Theory]
    [InlineData("[Bind] public T Make<T>() => default;", "it is generic")]
    [InlineData("[Bind] public int this[int index] => 0;", "it is an indexer")]
    [InlineData("[Bind] public void Fill(Span<int> values) { }", "System.Span<int>")]
    [InlineData("[Bind] public int[,] Grid;", "int[*,*]")]
    [InlineData("public delegate void Parse(out int value); [Bind] public Parse Parser;", "Sample.Parse")]
    [InlineData("[Bind] private void Hidden() { }", "it must be public")]
    public void Unsupported_signature_is_a_compile_error_at_its_declaration(string member, string reason)
    {
        // Exactly one error is allowed, so the generator must leave the member out and not add
        // code that fails to compile as well.
        var error = Assert.Single(ErrorsOf(member));

        Assert.Equal("VB0001", error.Id);
        Assert.Contains(reason, error.GetMessage());
        Assert.True(error.Location.IsInSource);
    }

    /// <summary>
    /// Copying these as plain text would break the generated code: event is a keyword without its
    /// @, the quote and the line break need escaping again, NaN has no literal, and an init
    /// property cannot be set later.
    /// </summary>
    [Fact]
    public void Awkward_names_and_defaults_give_code_that_compiles() => Assert.Empty(ErrorsOf("""
        [Bind] public int @event;
        [Bind] public const long Big = long.MinValue;
        [Bind] public int Once { get; init; }
        [Bind] public void Go(string lua = "a\"b", float self = float.NaN, DayOfWeek result = DayOfWeek.Friday, int? a0 = -1,
            char mark = '\n', decimal price = 1.5m, System.Threading.CancellationToken token = default,
            in double far = -1e300) { }
        """));

    [Fact]
    public void An_edit_walks_again_only_the_type_that_it_changes_and_each_type_once()
    {
        var kept = Tree("public class Kept { [Bind] public int X; [Bind] public int Y; [Bind] public void Go() { } }");
        var edited = Tree("public class Edited { [Bind] public int Y; }");
        // The second run gets the same tree object for Kept, which is what lets its result come
        // from the cache.
        var compilation = CSharpCompilation.Create("Vantrel.Example", [kept, edited], References, Options);
        // Without step tracking the driver records no steps, and WalksOf would have nothing to
        // read.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new BindingGenerator().AsSourceGenerator()], driverOptions: new(default, trackIncrementalGeneratorSteps: true));
        // Drivers are immutable and the returned one carries the cache, so dropping this
        // assignment would make the next run a first one.
        driver = driver.RunGenerators(compilation);
        // Kept has three bound members and Edited one, yet there are two walks: one for each type
        // and not for each member.
        Assert.Equal(2, WalksOf(driver).Count);

        driver = driver.RunGenerators(compilation.ReplaceSyntaxTree(edited, Tree("public class Edited { [Bind] public int Z; }")));
        var walks = WalksOf(driver);

        Assert.Equal(2, walks.Count);
        Assert.Equal(IncrementalStepRunReason.Cached, walks["Kept"]);
        Assert.Equal(IncrementalStepRunReason.Modified, walks["Edited"]);
        // The new member must also reach the generated source, so a walk that is noted but not
        // used would fail here.
        Assert.Contains("global::Edited>().@Z", driver.GetRunResult().Results.Single().GeneratedSources.Single().SourceText.ToString());
    }

    // One entry for each type that the last run walked, or took from the cache.
    private static Dictionary<string, IncrementalStepRunReason> WalksOf(GeneratorDriver driver) => driver.GetRunResult().Results
        .Single().TrackedSteps[BindingGenerator.TypeStep].SelectMany(step => step.Outputs)
        .ToDictionary(output => ((Parts)output.Value).Entries.Single().Head.Split('"')[1], output => output.Reason);

    private static CSharpCompilationOptions Options => new(OutputKind.DynamicallyLinkedLibrary);

    private static SyntaxTree Tree(string type) => CSharpSyntaxTree.ParseText($"using Vantrel.Engine; {type}");

    private static IEnumerable<Diagnostic> ErrorsOf(string members)
    {
        // The members become part of a class named Sample, which is why an expected message can
        // name Sample.Parse.
        var source = CSharpSyntaxTree.ParseText($"using System; using Vantrel.Engine; public class Sample {{ {members} }}");
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary);
        var compilation = CSharpCompilation.Create("Vantrel.Example", [source], References, options);
        CSharpGeneratorDriver.Create(new BindingGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var own);
        // Joins what the generator reported with what the compiler finds in the sample and the
        // generated code together; warnings are dropped.
        return own.Concat(output.GetDiagnostics()).Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error);
    }
}
