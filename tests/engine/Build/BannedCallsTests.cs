/*
 * Holds the lists of banned calls against the analyzer, the runtime and the architecture document.
 * Compile builds one sample, Head followed by the CallForms, and runs the analyzer over it; Result
 * keeps the outcome for the tests, which match a form to a finding by line number. Entries parses
 * the same list files, so that other tests can look the entries up among the runtime's symbols and
 * compare them with Families and with what BlockingForms finds. One test stands apart and searches
 * the sources under src for terminal paths.
 */
using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Vantrel.Engine.Tests;

/// <summary>
/// Compiles engine code with the analyzer and the banned list that the engine's build uses, and checks what they stop.
/// </summary>
public sealed class BannedCallsTests
{
    // Each form on a line of its own, written as engine code would write it.
    private static readonly string[] CallForms =
    [
        "a.Wait();", "t.Wait();", "a.Wait(1000);", "a.Wait(TimeSpan.Zero);", "a.Wait(token);", "a.Wait(1000, token);",
        "a.Wait(TimeSpan.Zero, token);",
        "Task.WaitAll(a, b);", "Task.WaitAll(tasks);", "Task.WaitAll(tasks, 1000);", "Task.WaitAll(tasks, TimeSpan.Zero);",
        "Task.WaitAll(tasks, token);", "Task.WaitAll(tasks, 1000, token);", "Task.WaitAll(many);", "Task.WaitAll(many, token);",
        "Task.WaitAny(a, b);", "Task.WaitAny(tasks, 1000);", "Task.WaitAny(tasks, TimeSpan.Zero);", "Task.WaitAny(tasks, token);",
        "Task.WaitAny(tasks, 1000, token);",
        "_ = t.Result;", "_ = v.Result;",
        "a.GetAwaiter().GetResult();", "t.GetAwaiter().GetResult();", "u.GetAwaiter().GetResult();", "v.GetAwaiter().GetResult();",
        "a.ConfigureAwait(false).GetAwaiter().GetResult();", "t.ConfigureAwait(false).GetAwaiter().GetResult();",
        "u.ConfigureAwait(false).GetAwaiter().GetResult();", "v.ConfigureAwait(false).GetAwaiter().GetResult();",
        "SpinWait.SpinUntil(() => true);", "SpinWait.SpinUntil(() => true, 1000);", "SpinWait.SpinUntil(() => true, TimeSpan.Zero);",
        "Thread.Sleep(1);", "Thread.Sleep(TimeSpan.Zero);", "thread.Join();", "thread.Join(1);", "thread.Join(TimeSpan.Zero);",
        "Monitor.Wait(gate);", "Monitor.Wait(gate, 1);", "Monitor.Wait(gate, TimeSpan.Zero);",
        "handle.WaitOne();", "handle.WaitOne(1);", "handle.WaitOne(TimeSpan.Zero, false);", "WaitHandle.WaitAll(handles);",
        "WaitHandle.WaitAny(handles, 1);", "WaitHandle.SignalAndWait(handle, handle);",
        "signal.Wait();", "signal.Wait(token);", "slots.Wait();", "slots.Wait(1, token);", "countdown.Wait();",
        "barrier.SignalAndWait();", "request.Wait();",
        "_ = DateTime.Now;", "_ = DateTime.UtcNow;", "_ = DateTime.Today;", "_ = DateTimeOffset.Now;", "_ = DateTimeOffset.UtcNow;",
        "_ = TimeProvider.System.GetUtcNow();", "_ = TimeProvider.System.GetLocalNow();",
        "Thread.SpinWait(1);", "spinner.SpinOnce();", "_ = Environment.TickCount;", "_ = Environment.TickCount64;",
        "_ = Stopwatch.GetTimestamp();", "_ = Stopwatch.StartNew();", "_ = new Stopwatch().Elapsed;",
        "_ = TimeProvider.System.GetTimestamp();",
        "Parallel.For(0, 1, _ => { });", "Parallel.ForEach(many, _ => { });", "Parallel.Invoke(() => { });",
        "_ = queue.Take();", "_ = queue.GetConsumingEnumerable();", "_ = queue.TryTake(out _, -1);", "process.WaitForExit();",
        "a.RunSynchronously();", "_ = items.ToBlockingEnumerable();", "_ = network.Read(buffer);", "_ = stream.Read(buffer);",
        "_ = file.Read(buffer);", "_ = socket.Receive(buffer);", "socket.Connect(\"host\", 1);", "_ = Dns.GetHostAddresses(\"host\");",
        "_ = client.Send(message);", "_ = new TcpClient(\"host\", 1);", "_ = reader.ReadToEnd();", "locks.EnterWriteLock();",
        "_ = Monitor.TryEnter(gate, 1);", "GC.WaitForPendingFinalizers();",
        "_ = new BinaryReader(stream);", "_ = JsonDocument.Parse(stream);", "_ = SHA256.HashData(stream);",
        "_ = XDocument.Load(stream);", "_ = reader.Peek();", "_ = reader.EndOfStream;",
        "Trace.WriteLine(0);", "Debug.WriteLine(0);", "Environment.Exit(1);", "Environment.FailFast(\"\");",
    ];

    /// <summary>
    /// Static fields are set in the order they are written, so CallForms has to stay above this
    /// one, or the theory would be built from null.
    /// </summary>
    public static readonly TheoryData<string> Forms = new(CallForms);

    // Members whose every overload blocks or reads the wall clock, so a new overload in the runtime must join the list.
    private static readonly (string Type, string Member)[] Families =
    [
        ("System.Threading.Tasks.Task", "Wait"), ("System.Threading.Tasks.Task", "WaitAll"),
        ("System.Threading.Tasks.Task", "WaitAny"), ("System.Threading.Tasks.Task`1", "Result"),
        ("System.Threading.Tasks.ValueTask`1", "Result"),
        ("System.Runtime.CompilerServices.TaskAwaiter", "GetResult"),
        ("System.Runtime.CompilerServices.TaskAwaiter`1", "GetResult"),
        ("System.Runtime.CompilerServices.ValueTaskAwaiter", "GetResult"),
        ("System.Runtime.CompilerServices.ValueTaskAwaiter`1", "GetResult"),
        ("System.Runtime.CompilerServices.ConfiguredTaskAwaitable+ConfiguredTaskAwaiter", "GetResult"),
        ("System.Runtime.CompilerServices.ConfiguredTaskAwaitable`1+ConfiguredTaskAwaiter", "GetResult"),
        ("System.Runtime.CompilerServices.ConfiguredValueTaskAwaitable+ConfiguredValueTaskAwaiter", "GetResult"),
        ("System.Runtime.CompilerServices.ConfiguredValueTaskAwaitable`1+ConfiguredValueTaskAwaiter", "GetResult"),
        ("System.Threading.SpinWait", "SpinUntil"), ("System.Threading.Thread", "Sleep"), ("System.Threading.Thread", "Join"),
        ("System.Threading.Monitor", "Wait"), ("System.Threading.WaitHandle", "WaitOne"),
        ("System.Threading.WaitHandle", "WaitAll"), ("System.Threading.WaitHandle", "WaitAny"),
        ("System.Threading.WaitHandle", "SignalAndWait"), ("System.Threading.ManualResetEventSlim", "Wait"),
        ("System.Threading.SemaphoreSlim", "Wait"), ("System.Threading.CountdownEvent", "Wait"),
        ("System.Threading.Barrier", "SignalAndWait"),
        ("System.DateTime", "Now"), ("System.DateTime", "UtcNow"), ("System.DateTime", "Today"),
        ("System.DateTimeOffset", "Now"), ("System.DateTimeOffset", "UtcNow"),
        ("System.TimeProvider", "GetUtcNow"), ("System.TimeProvider", "GetLocalNow"),
    ];

    /// <summary>
    /// The parameters declare the names that the forms use, so a form on a new kind of object needs
    /// one here, and perhaps a using. The await must stay last, since Compile takes the last line
    /// of Head as AwaitLine.
    /// </summary>
    private const string Head = """
        using System;
        using System.Collections.Concurrent;
        using System.Collections.Generic;
        using System.Diagnostics;
        using System.IO;
        using System.Net;
        using System.Net.Http;
        using System.Net.Sockets;
        using System.Security.Cryptography;
        using System.Text.Json;
        using System.Threading;
        using System.Threading.Tasks;
        using System.Xml.Linq;

        namespace Vantrel.Engine;

        internal static class Sample
        {
            private static async Task Calls(Task a, Task b, Task<int> t, ValueTask u, ValueTask<int> v, Task[] tasks,
                IEnumerable<Task> many, CancellationToken token, Thread thread, object gate, WaitHandle handle,
                WaitHandle[] handles, ManualResetEventSlim signal, SemaphoreSlim slots, CountdownEvent countdown, Barrier barrier,
                WebRequest request, SpinWait spinner, BlockingCollection<int> queue, Process process, IAsyncEnumerable<int> items,
                NetworkStream network, Stream stream, FileStream file, byte[] buffer, Socket socket, HttpClient client,
                HttpRequestMessage message, StreamReader reader, ReaderWriterLockSlim locks)
            {
                await a;
        """;

    private static readonly string[] ListFiles =
        ["src/BannedSymbols.txt", "src/BannedSymbols.Peers.txt", "src/BannedSymbols.Console.txt"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the result is static and compiled
    /// on first use. An exception from Compile is kept too and thrown again to each test that asks.
    /// </summary>
    private static readonly Lazy<Compiled> Result = new(Compile);

    /// <summary>
    /// A form passes when at least one banned-call finding starts on its line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void A_blocking_or_wall_clock_call_fails_the_engine_build(string form) =>
        Assert.Contains(Result.Value.Banned, line => line == Result.Value.LineOf[form]);

    [Fact]
    public void The_sample_compiles_and_an_await_is_not_banned()
    {
        // A form that does not compile may bind to no member, which leaves the analyzer nothing to
        // match, so errors are checked on their own.
        Assert.Empty(Result.Value.Errors);
        // Awaiting goes through the same awaiter types whose GetResult is banned, and must still
        // be allowed.
        Assert.DoesNotContain(Result.Value.AwaitLine, Result.Value.Banned);
    }

    [Fact]
    public void Every_entry_names_a_member_of_the_runtime_and_gives_its_reason()
    {
        var compilation = Result.Value.Compilation;
        // A misspelled id or a changed signature resolves to no symbol, so an entry that bans
        // nothing fails here; so does one with no text after its semicolon.
        var wrong = Entries().Where(entry => entry.Reason.Length == 0
            || DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, compilation).IsEmpty);

        Assert.Empty(wrong.Select(entry => entry.Id));
    }

    [Fact]
    public void Every_overload_of_a_banned_call_is_on_the_list()
    {
        var compilation = Result.Value.Compilation;
        var listed = Entries().SelectMany(entry => DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, compilation))
            .ToHashSet(SymbolEqualityComparer.Default);
        // GetMembers returns only what the type itself declares, so an inherited member must be
        // listed under the type that declares it. The names are metadata names, where `1 marks one
        // type parameter and + a nested type. An unknown type throws, since skipping it would hide
        // its overloads.
        var overloads = Families.SelectMany(family =>
            (compilation.GetTypeByMetadataName(family.Type)
                ?? throw new InvalidOperationException($"{family.Type}: no such type in the runtime")).GetMembers(family.Member)
            .Where(member => member.DeclaredAccessibility == Accessibility.Public)).ToList();
        var missing = overloads.Where(member => !listed.Contains(member)).Select(DocumentationCommentId.CreateDeclarationId);

        // Keeps the test from passing with nothing compared.
        Assert.NotEmpty(overloads);
        Assert.True(!missing.Any(), "not on the list:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_member_of_the_runtime_that_blocks_or_reads_a_clock_is_on_the_list_or_allowed_with_its_reason()
    {
        var compilation = Result.Value.Compilation;
        var entries = Entries()
            .SelectMany(entry => DocumentationCommentId.GetSymbolsForDeclarationId(entry.Id, compilation)).ToList();
        var listed = entries.ToHashSet(SymbolEqualityComparer.Default);
        // An entry may name a whole type, which covers the members that the type declares.
        var bannedTypes = entries.OfType<INamedTypeSymbol>().ToHashSet(SymbolEqualityComparer.Default);
        var allowed = AllowedForms();
        var families = BlockingForms.Find(compilation);
        // A key in the allowed table clears its whole family; otherwise each member needs its own
        // entry or a banned containing type. The report gives id, semicolon and rule, the shape of
        // line that Entries reads.
        var missing = families.Where(family => !allowed.ContainsKey(family.Key))
            .SelectMany(family => family.Value.Members
                .Where(member => !listed.Contains(member) && !bannedTypes.Contains(member.ContainingType))
                .Select(member => $"{DocumentationCommentId.CreateDeclarationId(member)};{family.Value.Rule}"))
            .Order(StringComparer.Ordinal);

        Assert.True(!missing.Any(), "neither on the list nor allowed in docs/architecture.md:\n" + string.Join("\n", missing));
        // The other direction: an allowed form must give a reason and still be found by
        // BlockingForms, so the table cannot keep rows that match nothing.
        Assert.Empty(allowed.Where(form => form.Value.Length == 0 || !families.ContainsKey(form.Key)).Select(form => form.Key));
    }

    [Fact]
    public void Only_the_command_opens_the_terminal_by_a_path()
    {
        var terminal = new System.Text.RegularExpressions.Regex("/dev/(stdout|stderr|stdin|tty)|/dev/fd/|/proc/self/fd/");
        // The separator at the end limits the exception to that folder; without it a folder such
        // as src/application would be let through as well.
        var command = Repository.PathOf("src/app") + Path.DirectorySeparatorChar;
        // This is a plain text search, so a match in a comment counts too. The index starts at 0,
        // hence the 1 added for the report.
        var found = Directory.EnumerateFiles(Repository.PathOf("src"), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(command, StringComparison.Ordinal))
            .SelectMany(path => File.ReadLines(path).Select((line, index) => (path, line, index)))
            .Where(found => terminal.IsMatch(found.line)).Select(found => $"{found.path}:{found.index + 1}");

        Assert.Empty(found);
    }

    // The table of docs/architecture.md that names the forms engine code may use, each with its reason.
    private static Dictionary<string, string> AllowedForms() => File.ReadLines(Repository.PathOf("docs/architecture.md"))
        .SkipWhile(line => line != AllowedHeading).Skip(1).TakeWhile(line => !line.StartsWith('#'))
        .Where(line => line.StartsWith("| `", StringComparison.Ordinal))
        .Select(line => line.Split('|', StringSplitOptions.TrimEntries))
        .ToDictionary(cells => cells[1].Trim('`'), cells => cells[2]);

    /// <summary>
    /// Must equal the whole heading line: if the document's heading changes, SkipWhile runs to the
    /// end and the table comes back empty. A row such as "| `X` | why |" splits into an empty cell,
    /// the key, the reason and an empty cell, hence cells 1 and 2.
    /// </summary>
    private const string AllowedHeading = "### Blocking forms that engine code may use";

    /// <summary>
    /// Splitting into at most two parts keeps later semicolons in the reason: "T:X; a; b" gives the
    /// id T:X and the reason "a; b". A line without a semicolon gets an empty reason, which the
    /// entry test refuses.
    /// </summary>
    private static IEnumerable<(string Id, string Reason)> Entries() => ListFiles
        .SelectMany(file => File.ReadLines(Repository.PathOf(file)))
        .Where(line => line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal))
        .Select(line => line.Split(';', 2))
        .Select<string[], (string, string)>(parts => (parts[0].Trim(), parts.Length > 1 ? parts[1].Trim() : ""));

    private static Compiled Compile()
    {
        var forms = CallForms;
        // Roslyn counts lines from 0, so the number of lines in Head is also the index of the
        // first form: with 26 lines, the await is at 25, a.Wait(); at 26 and t.Wait(); at 27.
        var headLines = Head.Split('\n').Length;
        // Each form must stay on one line, or those after it would be looked up at the wrong
        // place.
        var source = Head + "\n" + string.Join("\n", forms) + "\n    }\n}\n";
        var compilation = CSharpCompilation.Create("Vantrel.Engine", [CSharpSyntaxTree.ParseText(source, path: "Sample.cs")],
            References(), new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var options = new AnalyzerOptions([.. ListFiles.Select(file => (AdditionalText)new ListFile(Repository.PathOf(file)))]);
        // Returns the compiler's findings together with the analyzer's, so one run gives both
        // Errors and Banned.
        var diagnostics = compilation.WithAnalyzers(Analyzers(), options).GetAllDiagnosticsAsync().GetAwaiter().GetResult();

        // ToDictionary throws on a repeated key, so a form written twice in CallForms makes
        // Compile fail, and with it each test that uses Result.
        return new Compiled(
            compilation,
            [.. diagnostics.Where(found => found.Id == "RS0030").Select(found => found.Location.GetLineSpan().StartLinePosition.Line)],
            [.. diagnostics.Where(found => found.Severity == DiagnosticSeverity.Error).Select(found => found.ToString())],
            forms.Select((form, index) => (form, index)).ToDictionary(pair => pair.form, pair => headLines + pair.index),
            headLines - 1);
    }

    /// <summary>
    /// The host sets TRUSTED_PLATFORM_ASSEMBLIES to the assemblies the test process can run on, so
    /// entries and overloads are checked against that runtime, and a newer runtime can bring
    /// overloads that the tests report.
    /// </summary>
    private static MetadataReference[] References() =>
    [
        .. ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator)
            .Where(path => path.Length > 0).Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(WebRequest).Assembly.Location),
    ];

    private static ImmutableArray<DiagnosticAnalyzer> Analyzers()
    {
        // The folder comes from metadata in the test assembly. Single throws when the key is
        // absent or repeated, and a key without a value gets the message below.
        var folder = typeof(BannedCallsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(metadata => metadata.Key == "BannedApiAnalyzers").Value
            ?? throw new InvalidOperationException("the test project does not say where the banned-call analyzer is");
        var loader = new Loader();
        return
        [
            .. Directory.GetFiles(folder, "*.dll")
                .SelectMany(path => new AnalyzerFileReference(path, loader).GetAnalyzers(LanguageNames.CSharp)),
        ];
    }

    /// <summary>
    /// Banned, LineOf and AwaitLine all count the sample's lines from 0, which lets the tests
    /// compare them directly.
    /// </summary>
    private sealed record Compiled(
        Compilation Compilation, HashSet<int> Banned, List<string> Errors, Dictionary<string, int> LineOf, int AwaitLine);

    private sealed class ListFile(string path) : AdditionalText
    {
        /// <summary>
        /// The analyzer picks its lists out of the additional files by file name, so the real path
        /// has to be passed on.
        /// </summary>
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) =>
            SourceText.From(File.ReadAllText(path));
    }

    private sealed class Loader : IAnalyzerAssemblyLoader
    {
        /// <summary>
        /// Nothing needs recording: LoadFrom looks for dependencies in the folder of the assembly
        /// that asks for them.
        /// </summary>
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }
}
