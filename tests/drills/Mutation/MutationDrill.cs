/*
 * Starts one worker process for each kind of input and watches it through a shared file in a
 * temporary folder. The file's last write time serves as a sign of life, and its content is the
 * input to keep when the worker fails. Exit status 0 passes; a crash or a hang breaks the drill's
 * rule.
 */
namespace Vantrel.Drills;

/// <summary>Feeds damaged input to each reader, in a process of its own so that a crash or a hang is seen from outside.</summary>
internal static class MutationDrill
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(30);

    private static readonly (string Kind, int Count)[] Shares =
    [
        ("templates", 10_000), ("bundles", 15_000), ("pictures", 15_000), ("network-pictures", 10_000),
        ("configuration", 20_000), ("cjson", 20_000), ("pb", 20_000), ("boot-documents", 10_000), ("addresses", 10_000),
    ];

    public static void Run(Drill drill) => drill.SideBySide(Shares, share =>
    {
        using var files = new TemporaryFolder();
        // The file must exist before the worker starts: a missing one reports a write time in the
        // year 1601, which would count as a hang at once.
        var input = files.Write(MutationWorker.InputFile, "");
        using var worker = new RunningProgram(
            [MutationWorker.Command, share.Kind, $"{share.Count}", files.Root], executable: Environment.ProcessPath);
        while (!worker.HasExited && DateTime.UtcNow - File.GetLastWriteTimeUtc(input) < Hang)
        {
            Thread.Sleep(100);
        }

        // Read before Kill, after which a hung worker could no longer be told from a crashed one.
        var hung = !worker.HasExited;
        worker.Kill();
        if (worker.ExitStatus == 0)
        {
            drill.Say($"{share.Kind}: {worker.Lines.Single(line => line.StartsWith($"{share.Count} inputs"))}");
            return;
        }

        // The temporary folder is deleted on return, so the input is copied out of it first.
        var kept = Repository.PathOf($"artifacts/failed-{share.Kind}.input");
        File.Copy(input, kept, overwrite: true);
        var end = hung ? "hung" : "crashed";
        drill.Require(false, $"{share.Kind}: {end} on {kept}\n{string.Join('\n', worker.Lines.Take(20))}");
    });
}
