using System.Text.RegularExpressions;

namespace Vantrel.Resources.Tests;

public sealed partial class UnobservedTests : WorldTest
{
    public static readonly TheoryData<string, bool> Ends = new()
    {
        { "fails at once", true }, { "fails later", true }, { "succeeds later", false }, { "is cancelled later", false },
    };

    // A failure ends in one exception line after what the task was doing, whether it failed before or after being let go.
    [WorldTheory]
    [MemberData(nameof(Ends))]
    public void A_forgotten_task_logs_its_failure_once_after_what_it_was_doing(string end, bool logs)
    {
        var completion = new TaskCompletionSource();
        if (end == "fails at once")
        {
            completion.SetException(new InvalidOperationException("the bundle is gone"));
        }

        completion.Task.Forget("download of the bundle ui/main");
        Assert.DoesNotContain(LogEntries, entry => entry.Level == LogLevel.Exception && end != "fails at once");
        _ = end switch
        {
            "fails later" => completion.TrySetException(new InvalidOperationException("the bundle is gone")),
            "succeeds later" => completion.TrySetResult(),
            "is cancelled later" => completion.TrySetCanceled(),
            _ => false,
        };
        Step();

        var failures = LogEntries.Where(entry => entry.Level == LogLevel.Exception).Select(entry => entry.Text).ToList();
        Assert.Equal(
            logs ? ["download of the bundle ui/main: InvalidOperationException: the bundle is gone"] : [], failures);
    }

    // An exception of an async void method is rethrown where nothing catches it, and kills a process without a frame loop.
    [WorldFact]
    public void No_method_of_the_program_is_async_void()
    {
        var found = Directory.EnumerateFiles(Repository.PathOf("src"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, index)))
            .Where(place => AsyncVoid().IsMatch(place.line))
            .Select(place => $"{Path.GetRelativePath(Repository.Root, place.file)}:{place.index + 1}")
            .ToList();
        Assert.Empty(found);
    }

    [GeneratedRegex(@"\basync\s+void\b")]
    private static partial Regex AsyncVoid();
}
