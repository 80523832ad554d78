/*
 * Finds the marked benchmarks by reflection and runs each in a child process of this same
 * executable. The parent prints the table's head, and the children add their rows to the same
 * console. Exit code 0 means that all targets were met, 1 that something missed or failed, and 2
 * that a prefix matched nothing.
 */
using System.Diagnostics;
using System.Reflection;
using Vantrel.Bench;

// bench [PREFIX...] runs the benchmarks whose "Class.Method" name starts with a prefix, or all of them.
const string InProcess = "--in-process";

// Two marked overloads of one name would throw here, as keys must be unique.
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
    .Where(method => method.IsDefined(typeof(BenchmarkAttribute)))
    .ToDictionary(method => $"{method.DeclaringType!.Name}.{method.Name}");

if (args is [InProcess, var only])
{
    benchmarks[only].CreateDelegate<Action>()();
    return Figure.Missed ? 1 : 0;
}

if (args.FirstOrDefault(prefix => !benchmarks.Keys.Any(name => name.StartsWith(prefix))) is { } unknown)
{
    Console.Error.WriteLine($"No benchmark starts with \"{unknown}\". There are: {string.Join(", ", benchmarks.Keys.Order())}");
    return 2;
}

Console.WriteLine("| figure | measured | reference | result | target | |");
Console.WriteLine("|---|---|---|---|---|---|");
var status = 0;
foreach (var name in benchmarks.Keys.Order(StringComparer.Ordinal).Where(name => args.Length == 0 || args.Any(name.StartsWith)))
{
    // The framework has class-wide state, so each benchmark gets a process of its own.
    var start = new ProcessStartInfo(Environment.ProcessPath!, [InProcess, name]);
    // The runtime reads this variable as hexadecimal: 64 MiB becomes 4000000.
    if (benchmarks[name].GetCustomAttribute<BenchmarkAttribute>()!.YoungGenerationMiB is > 0 and var mebibytes)
    {
        start.Environment["DOTNET_GCgen0size"] = $"{(long)mebibytes << 20:X}";
    }

    using var process = Process.Start(start)!;
    process.WaitForExit();
    // Any other code means that the child broke off, for instance on an unhandled exception.
    if (process.ExitCode is not (0 or 1))
    {
        Console.WriteLine($"| {name} | | | | | **failed** |");
    }

    status |= process.ExitCode == 0 ? 0 : 1;
}

return status;
