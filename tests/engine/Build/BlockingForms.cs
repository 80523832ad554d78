using Microsoft.CodeAnalysis;

namespace Vantrel.Engine.Tests;

/// <summary>
/// Finds, in the runtime's own public API, the members that block the calling thread or read a clock, by what they are rather
/// than by a list: a wait with a time-out, a sleep or a spin, a clock reading, and the synchronous twin of an asynchronous member
/// of a type that talks to another party. A member is found with its family: the overloads that share its type and name.
/// </summary>
internal static class BlockingForms
{
    // A parameter by one of these names bounds a wait; the same member without it, or with an infinite one, waits for ever.
    private static readonly string[] TimeoutNames = ["timeout", "millisecondstimeout", "milliseconds", "microseconds"];

    private static readonly string[] SpinOrSleepNames = ["Sleep", "SpinWait", "SpinOnce", "SpinUntil"];

    // Types whose synchronous members wait for a peer, a child process or other threads when they have an asynchronous twin.
    private static readonly string[] TalkingNamespaces = ["System.Net", "System.IO.Pipes"];

    private static readonly string[] TalkingTypes = ["System.Diagnostics.Process"];

    private const string GivenStream = "reads the stream that it is given";

    private const string ParallelType = "System.Threading.Tasks.Parallel";

    // Streams and readers of any kind: what they read may come from a socket or a pipe.
    private static readonly string[] ReadingTypes = ["System.IO.Stream", "System.IO.TextReader", "System.IO.StreamReader"];

    /// <summary>Each family as "Namespace.Type.Member", with the public members in it and the rule that found it.</summary>
    public static Dictionary<string, (List<ISymbol> Members, string Rule)> Find(Compilation compilation)
    {
        var families = new Dictionary<string, (List<ISymbol> Members, string Rule)>();
        foreach (var type in RuntimeTypes(compilation))
        {
            foreach (var member in type.GetMembers().Where(member => member.DeclaredAccessibility == Accessibility.Public))
            {
                if (RuleOf(type, member) is { } rule)
                {
                    List<ISymbol> members = member is IMethodSymbol { MethodKind: MethodKind.Constructor } || rule == GivenStream
                        ? [member]
                        : [.. type.GetMembers(member.Name).Where(other => other.DeclaredAccessibility == Accessibility.Public)];
                    var name = $"{type.ToDisplayString()}.{member.Name}";
                    families[name] = families.TryGetValue(name, out var known)
                        ? ([.. known.Members.Union(members, SymbolEqualityComparer.Default)], known.Rule)
                        : (members, rule);
                }
            }
        }

        return families;
    }

    private static string? RuleOf(INamedTypeSymbol type, ISymbol member) => member switch
    {
        IMethodSymbol { MethodKind: MethodKind.Ordinary } method when IsWait(method) => "waits with a time-out",
        IMethodSymbol { MethodKind: MethodKind.Ordinary } method when !IsAwaitable(method.ReturnType)
            && type.GetMembers("Try" + method.Name).Any(other => other is IMethodSymbol twin && IsWait(twin)) =>
            "waits as its twin with a time-out does",
        IMethodSymbol method when SpinOrSleepNames.Contains(method.Name) => "sleeps or spins",
        IMethodSymbol { MethodKind: MethodKind.Ordinary } method
            when method.Name.StartsWith("Wait", StringComparison.Ordinal) && !IsAwaitable(method.ReturnType) => "waits",
        IMethodSymbol { MethodKind: MethodKind.Ordinary } method when type.ToDisplayString() == ParallelType
            && !IsAwaitable(method.ReturnType) => "waits for the work that it spreads over other threads",
        _ when IsClockReading(type, member) => "reads a clock",
        IMethodSymbol method when IsSynchronousTwin(type, method) => "the synchronous twin of an asynchronous member",
        IMethodSymbol method when ReadsWhatItIsGiven(type, method) => GivenStream,
        IMethodSymbol { MethodKind: MethodKind.Constructor } constructor
            when IsTalking(type) && !type.GetMembers("Connect").IsEmpty && constructor.Parameters.Any(IsHost) =>
            "resolves and connects as it is made",
        _ => null,
    };

    // A time-out given to a constructor bounds a later operation; a time made of milliseconds is not a wait.
    private static bool IsWait(IMethodSymbol method) =>
        !IsAwaitable(method.ReturnType) && method.ReturnType.ToDisplayString() is not ("System.TimeSpan" or "System.DateTime"
            or "System.DateTimeOffset") && method.Parameters.Any(IsTimeout);

    private static bool IsTimeout(IParameterSymbol parameter) =>
        TimeoutNames.Contains(parameter.Name.ToLowerInvariant())
        && parameter.Type.ToDisplayString() is "int" or "long" or "uint" or "System.TimeSpan";

    private static bool IsHost(IParameterSymbol parameter) =>
        parameter.Type.SpecialType == SpecialType.System_String
        && parameter.Name.StartsWith("host", StringComparison.OrdinalIgnoreCase);

    private static bool IsClockReading(INamedTypeSymbol type, ISymbol member)
    {
        var (returned, parameterless) = member switch
        {
            IPropertySymbol { Parameters: [] } property => (property.Type, true),
            IMethodSymbol { MethodKind: MethodKind.Ordinary, Parameters: [] } method => (method.ReturnType, true),
            IMethodSymbol { MethodKind: MethodKind.Ordinary } method => (method.ReturnType, false),
            _ => (null, false),
        };
        var time = returned?.ToDisplayString() is "System.DateTime" or "System.DateTimeOffset";
        var ticks = returned?.SpecialType is SpecialType.System_Int32 or SpecialType.System_Int64
            && (member.Name.Contains("Tick", StringComparison.Ordinal)
                || member.Name.Contains("Timestamp", StringComparison.Ordinal));

        // A clock of its own: it reads a timestamp, and what it hands out measures from one.
        var timestamped = type.GetMembers("GetTimestamp").Any(other => other.DeclaredAccessibility == Accessibility.Public)
            && (member.Name is "GetTimestamp" or "GetElapsedTime" or "StartNew"
                || member.Name.StartsWith("Elapsed", StringComparison.Ordinal));
        // What a provider of time overrides: TimeProvider's GetUtcNow, say. Other virtual dates are values, not readings.
        var provided = member is IMethodSymbol { IsVirtual: true } && member.Name.StartsWith("Get", StringComparison.Ordinal);
        var readsNow = parameterless && ((member.IsStatic && (time || ticks)) || (provided && time));
        return readsNow || timestamped;
    }

    private static bool IsSynchronousTwin(INamedTypeSymbol type, IMethodSymbol method)
    {
        var reading = ReadingTypes.Contains(type.ToDisplayString()) && method.Name.StartsWith("Read", StringComparison.Ordinal);
        return (IsTalking(type) || reading)
            && method is { MethodKind: MethodKind.Ordinary, Name: not ("Dispose" or "Close") } && !IsAwaitable(method.ReturnType)
            && !method.Name.EndsWith("Async", StringComparison.Ordinal)
            && Hierarchy(type).Any(level => level.GetMembers(method.Name + "Async")
                .Any(twin => twin is IMethodSymbol candidate && IsAwaitable(candidate.ReturnType)));
    }

    // A reader made over a stream, or a parse of one that has an asynchronous twin, reads the stream on the calling thread,
    // whatever the stream is: a socket or a pipe as well as a file or memory. Streams themselves are judged by their reads.
    private static bool ReadsWhatItIsGiven(INamedTypeSymbol type, IMethodSymbol method)
    {
        if (!method.Parameters.Any(parameter => IsOf(parameter.Type, "System.IO.Stream") || IsOf(parameter.Type, "System.IO.TextReader"))
            || IsOf(type, "System.IO.Stream") || method.Name.StartsWith("Save", StringComparison.Ordinal)
            || method.Name.StartsWith("Serialize", StringComparison.Ordinal) || method.Name.StartsWith("Write", StringComparison.Ordinal))
        {
            return false;
        }

        // A reader with no asynchronous read reads only on the calling thread, so making it over a stream is the blocking form.
        var reads = type.GetMembers().OfType<IMethodSymbol>().Where(member => member.DeclaredAccessibility == Accessibility.Public
            && member is { MethodKind: MethodKind.Ordinary, IsStatic: false } && member.Name.StartsWith("Read", StringComparison.Ordinal))
            .ToList();
        return method.MethodKind == MethodKind.Constructor
            ? reads.Count > 0 && !reads.Any(reading => IsAwaitable(reading.ReturnType))
            : method.MethodKind == MethodKind.Ordinary && !IsAwaitable(method.ReturnType)
                && type.GetMembers(method.Name + "Async").Any(twin => twin is IMethodSymbol candidate && IsAwaitable(candidate.ReturnType));
    }

    private static bool IsOf(ITypeSymbol type, string name) =>
        type is INamedTypeSymbol named && Hierarchy(named).Any(level => level.ToDisplayString() == name);

    private static bool IsTalking(INamedTypeSymbol type) =>
        TalkingTypes.Contains(type.ToDisplayString())
        || TalkingNamespaces.Any(prefix => type.ContainingNamespace.ToDisplayString() is var space
            && (space == prefix || space.StartsWith(prefix + ".", StringComparison.Ordinal)));

    private static bool IsAwaitable(ITypeSymbol type) =>
        type.GetMembers("GetAwaiter").Any() || type.Name is "IAsyncEnumerable" or "ConfiguredCancelableAsyncEnumerable";

    private static IEnumerable<INamedTypeSymbol> Hierarchy(INamedTypeSymbol type)
    {
        for (var level = type; level is not null; level = level.BaseType)
        {
            yield return level;
        }
    }

    // The runtime's own assemblies: the core library and the System ones, public types and their public nested types.
    private static IEnumerable<INamedTypeSymbol> RuntimeTypes(Compilation compilation) => compilation.SourceModule
        .ReferencedAssemblySymbols
        .Where(assembly => assembly.Name == "System.Private.CoreLib"
            || assembly.Name.StartsWith("System.", StringComparison.Ordinal))
        .SelectMany(assembly => TypesIn(assembly.GlobalNamespace));

    private static IEnumerable<INamedTypeSymbol> TypesIn(INamespaceOrTypeSymbol container) => container.GetMembers()
        .SelectMany(member => member switch
        {
            INamespaceSymbol space => TypesIn(space),
            INamedTypeSymbol { DeclaredAccessibility: Accessibility.Public } type => [type, .. TypesIn(type)],
            _ => [],
        });
}
