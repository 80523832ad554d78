/*
 * Runs AtomicFile.Write beside temporaries in several states and beside a concurrent clean-up.
 * HeldFiles decides whether a live process still holds a temporary, so the tests make real
 * holders: a child process with a lock, and an open stream in this process.
 */
using System.Diagnostics;

namespace Vantrel.Engine.Tests;

/// <summary>A file saved in one step, and the temporaries of its saves: those that an ended process left go, held ones stay.</summary>
public sealed class SavedFileTests : WorldTest
{
    [WorldFact]
    public void A_save_deletes_only_the_temporaries_of_its_own_file_that_no_live_process_holds()
    {
        var path = Files.PathOf("data/prefs.json");
        // Near misses that must survive: one has a further part in its name, one belongs to
        // another file, and one does not end in ".tmp".
        string[] others = ["prefs.json.source.abcdefg.tmp", "other.json.abcdefg.tmp", "prefs.json.abcdefg.TEMPAB"];
        var (ended, killed, held) = ($"{path}.ended00.tmp", $"{path}.killed0.tmp", $"{path}.heldnow.tmp");
        foreach (var name in others.Select(name => Files.PathOf($"data/{name}")).Append(ended).Append(killed))
        {
            File.WriteAllBytes(name, new byte[3000]);
        }

        // With --close the lock stays with flock itself and is not passed on to sleep. The lock is
        // taken some time after the start, so the test has to wait for it before it saves.
        using var holder = Process.Start("flock", ["--shared", "--close", killed, "sleep", "300"]);
        Assert.True(SpinWait.SpinUntil(() => HeldFiles.IsHeld(killed), TimeSpan.FromSeconds(20)));
        using (var live = new FileStream(held, FileMode.CreateNew, FileAccess.Write, FileShare.Delete))
        {
            AtomicFile.Write(path, "first"u8);
            // Three temporaries fit the name, and the first save may delete only the one without a
            // holder.
            Assert.True(File.Exists(killed) && File.Exists(held) && !File.Exists(ended));
        }

        holder.Kill(entireProcessTree: true);
        // Kill does not wait. The lock is sure to be gone only when the process has ended, and the
        // second save must then find both remaining temporaries free.
        holder.WaitForExit();
        AtomicFile.Write(path, "second"u8);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(
            [.. others.Append("prefs.json").Order(StringComparer.Ordinal)],
            Directory.GetFiles(Files.PathOf("data")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [WorldFact]
    public void A_save_keeps_its_temporary_against_a_clean_up_that_runs_all_the_while()
    {
        var path = Files.PathOf("data/prefs.json");
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(path)!).FullName;
        using var stop = new CancellationTokenSource();
        // It may take a temporary in the instant between its making and its lock, and the save then makes another.
        var sweeps = Task.Run(() =>
        {
            var passes = 0;
            for (; !stop.IsCancellationRequested; passes++)
            {
                _ = Directory.GetFiles(folder, "prefs.json.*.tmp").Count(HeldFiles.DeleteIfStale);
            }

            return passes;
        });

        for (var save = 0; save < 300; save++)
        {
            AtomicFile.Write(path, BitConverter.GetBytes(save));
            // Each save has its own number, so an old or half-written file would show at once.
            Assert.Equal(save, BitConverter.ToInt32(File.ReadAllBytes(path)));
        }

        stop.Cancel();
        // More passes than saves show that the clean-up really ran alongside. Result also rethrows
        // anything that failed in the sweeping task.
        Assert.True(sweeps.Result > 300);
    }
}
