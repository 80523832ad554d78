using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

/// <summary>
/// Reads the program's compiled assemblies for members that only the assembly itself could use, and that nothing uses: the
/// build's own rule sees unused private members, not internal ones. A use counts only from code that is itself used, so two
/// dead members that call each other, or one that calls itself, are both found; overloads are told apart.
/// </summary>
public sealed partial class UnusedMembersTests
{
    // Filled by the native library, field by field, through its layout.
    private static readonly string[] NativeLayouts = ["Vantrel.Scripting.LuaDebug"];

    private static readonly Lazy<List<Compiled>> Everything = new(() =>
        [.. Directory.GetFiles(AppContext.BaseDirectory, "Vantrel.*.dll").Concat(TestAssemblies())
            .DistinctBy(Path.GetFileName).Select(path => new Compiled(path))]);

    [Fact]
    public void Every_member_that_only_its_assembly_can_reach_is_used_by_code_that_is_used()
    {
        // The tests' own uses count: a member that lets a test look inside is not dead.
        var everything = Everything.Value;
        var program = everything.Where(assembly => assembly.IsProgram).ToList();

        // What code that looks members up by name names in a text, such as nameof(LuaFunction.Notify), it may reach so.
        var named = everything.SelectMany(assembly => assembly.ReflectedTexts()).ToHashSet();
        var candidates = program.SelectMany(assembly => assembly.HiddenMembers())
            .Where(member => !named.Contains(NameOf(member)) && !NativeLayouts.Contains(member.Split("::")[0])).ToHashSet();

        // A record that a generic reader fills, as Read<Contents>(json) does, has each property set by its name.
        var filled = everything.SelectMany(assembly => assembly.TypeArguments()).ToHashSet();
        candidates.ExceptWith(program.SelectMany(assembly => assembly.SettableProperties())
            .Where(property => filled.Contains(property.Split("::")[0])));
        var reached = Reached(everything, candidates);
        var unused = candidates.Where(member => !reached.Contains(member))
            .Concat(UnnamedConstants(program.SelectMany(assembly => assembly.HiddenConstants())))
            .Distinct().Order(StringComparer.Ordinal);

        Assert.True(!unused.Any(), "nothing uses:\n" + string.Join("\n", unused));
    }

    [Fact]
    public void Every_kept_name_has_its_field()
    {
        var fields = Everything.Value.Where(assembly => assembly.IsProgram)
            .SelectMany(assembly => assembly.FieldIds()).ToHashSet();
        var kept = KeptTarget().Matches(File.ReadAllText(Repository.PathOf("src/KeptNames.cs")))
            .Select(match => match.Groups[1].Value);

        Assert.NotEmpty(kept);
        var missing = kept.Where(target => !fields.Contains(target));
        Assert.True(!missing.Any(), "KeptNames.cs keeps the name of no field:\n" + string.Join("\n", missing));
    }

    // From the code that nothing can judge (what other assemblies see, overrides, constructors, the tests), through each use,
    // to the members that are used; their own code then counts in turn.
    private static HashSet<string> Reached(List<Compiled> everything, HashSet<string> candidates)
    {
        var bodies = everything.SelectMany(assembly => assembly.Bodies()).ToList();
        var owned = bodies.SelectMany(body => body.Owners.Select(owner => (owner, body)))
            .ToLookup(pair => pair.owner, pair => pair.body);
        var reached = everything.SelectMany(assembly => assembly.AttributeUses()).Where(candidates.Contains).ToHashSet();
        var waiting = new Queue<Body>(
            bodies.Where(body => body.Owners.Any(owner => !candidates.Contains(owner) || reached.Contains(owner))));
        var done = new HashSet<Body>(ReferenceEqualityComparer.Instance);
        while (waiting.TryDequeue(out var body))
        {
            if (!done.Add(body))
            {
                continue;
            }

            foreach (var use in body.Uses.Where(use => candidates.Contains(use) && reached.Add(use)))
            {
                foreach (var next in owned[use])
                {
                    waiting.Enqueue(next);
                }
            }
        }

        return reached;
    }

    // A constant leaves no trace in compiled code, since its value is copied to each use. One is used where its name comes
    // again, beyond its declaration, in a file that names its type: declares it, derives from it, imports it or qualifies.
    private static IEnumerable<string> UnnamedConstants(IEnumerable<string> constants)
    {
        var sources = new[] { "src", "tests", "bench" }
            .SelectMany(folder => Directory.EnumerateFiles(Repository.PathOf(folder), "*.cs", SearchOption.AllDirectories))
            .Select(File.ReadAllText).ToList();
        return constants.Where(constant =>
        {
            var type = new Regex($@"\b{constant.Split("::")[0].Split('.', '/')[^1].Split('`')[0]}\b");
            var name = new Regex($@"\b{NameOf(constant)}\b");
            return sources.Where(text => type.IsMatch(text)).Sum(text => name.Count(text)) <= 1;
        });
    }

    private static string NameOf(string member) => member.Split("::")[1].Split('(')[0];

    // What drives the program from outside, built beside this one in the same configuration, with or without a runtime:
    // artifacts/bin/Vantrel.Engine.Tests/debug/Vantrel.Engine.Tests.dll, artifacts/bin/Vantrel.Bench/debug_linux-x64/...
    private static IEnumerable<string> TestAssemblies()
    {
        var configuration = Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var outputs = Path.GetFullPath(Path.Join(AppContext.BaseDirectory, "../.."));
        var projects = new[] { "tests", "bench" }
            .SelectMany(folder => Directory.GetFiles(Repository.PathOf(folder), "*.csproj", SearchOption.AllDirectories));
        foreach (var name in projects.Select(Path.GetFileNameWithoutExtension).OfType<string>())
        {
            var built = Directory.Exists(Path.Join(outputs, name))
                ? Directory.GetDirectories(Path.Join(outputs, name), configuration + "*")
                    .Select(folder => Path.Join(folder, name + ".dll")).FirstOrDefault(File.Exists)
                : null;
            yield return built
                ?? throw new FileNotFoundException(
                    $"{name}: not built, and its uses count: build everything first (dotnet build)");
        }
    }

    [GeneratedRegex("Target = \"~F:([^\"]+)\"")]
    private static partial Regex KeptTarget();

    /// <summary>A method's code: the members whose code it is, and the members that it uses.</summary>
    private sealed record Body(string[] Owners, List<string> Uses);
}
