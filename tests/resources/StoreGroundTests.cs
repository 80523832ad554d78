/*
 * Puts obstacles, leftovers and temporaries into the folders of the bundle store and the
 * configuration, then compares the disk with what a start, a cache clear or a download leaves
 * there. The server's request counts show whether a file was fetched once or again. A temporary
 * survives a start or a clear because something holds it, whatever its name says. Here the hold
 * comes from Hold, from StoreTemporary.For or from a separate flock process, and it has to be in
 * place before the cleanup runs.
 */
using System.Diagnostics;

namespace Vantrel.Resources.Tests;

/// <summary>What may stand in the store's place on a player's disk, and the temporaries of other processes there.</summary>
public sealed class StoreGroundTests : ResourceTest
{
    [WorldTheory]
    [InlineData("a directory where the bundle belongs")]
    [InlineData("a file where the bundle folder belongs")]
    [InlineData("a file where the store belongs")]
    [InlineData("a directory where the configuration belongs")]
    [InlineData("a file where the configuration folder belongs")]
    public void Whatever_stands_where_a_stored_file_belongs_is_cleared_and_the_file_downloaded_once(string obstacle)
    {
        var bundle = Bundle("g", "g");
        // Writing a file below the bundle's own name turns that name into a directory, while the
        // shorter paths put a plain file where a folder is needed. The strings are switch keys
        // too: the last case falls to the default arm, and so would any new InlineData without an
        // arm of its own.
        Files.Write(
            obstacle switch
            {
                "a directory where the bundle belongs" => $"data/ABM-Fold/Android/{bundle}/inner/file",
                "a file where the bundle folder belongs" => "data/ABM-Fold/Android",
                "a file where the store belongs" => "data/ABM-Fold",
                "a directory where the configuration belongs" => "data/ABM-CONFIG/Android/AssetBundleConfig.json/x",
                _ => "data/ABM-CONFIG/Android",
            },
            "in the way");

        Start();

        Assert.Equal("g", LoadText("g/note.txt"));
        // A count of 1 rules out a download that was thrown away because the obstacle was still
        // there when it came to be stored.
        Assert.Equal(1, RequestsFor(bundle));
        Assert.Equal(1, Server.Requests.Count(request => request.Path == ConfigRoute));
        Assert.Equal(BytesOf(bundle), File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{bundle}")));
        Assert.Equal(File.ReadAllText(Files.PathOf("server" + ConfigRoute)), File.ReadAllText(StoredConfig));
    }

    [WorldFact]
    public void Clearing_the_cache_removes_directories_and_files_in_the_way_and_keeps_held_temporaries()
    {
        var bundle = Bundle("g", "g");
        Files.Write($"data/ABM-Fold/Android/{bundle}/inner/file", "a directory where the bundle belongs");
        Files.Write("data/ABM-Fold/Android/sub/deeper/x_1.kovset", "x");
        // The hold lasts until the end of the test, so it covers the clear. The name alone would
        // not protect the file: the next test expects the same 1-1 form to be deleted when nobody
        // holds it.
        using var held = Hold(Files.Write("data/ABM-Fold/Android/kept/x_1.kovset.1-1.TEMPAB", "a temporary"));
        Files.Write("data/ABM-Fold/Android/gone/x_1.kovset.abcdefg.TEMPAB", "a temporary that nobody holds");
        Files.Write("data/ABM-CONFIG/Android", "a file where the configuration folder belongs");

        new PersistentMgr(null, "Android").ClrBundleFiles();

        var left = Directory.GetFileSystemEntries(Files.PathOf("data/ABM-Fold/Android"), "*", SearchOption.AllDirectories);
        // The folder of the held file has to stay with it, which gives two entries. The folders
        // "gone" and "sub" must vanish along with their files.
        Assert.Equal(
            ["kept", "kept/x_1.kovset.1-1.TEMPAB"],
            left.Select(path => Path.GetRelativePath(Files.PathOf("data/ABM-Fold/Android"), path)).Order());
        Assert.False(Path.Exists(Files.PathOf("data/ABM-CONFIG/Android")));
    }

    [WorldFact]
    public void The_start_deletes_only_temporaries_that_no_live_client_holds_whatever_process_their_names_give()
    {
        var name = $"old_{new string('a', 32)}.kovset";
        // The test never writes this file, yet expects it in the store after the start, so For
        // must create the temporary as well as hold it. Release in the finally block ends that
        // hold.
        var ours = Path.GetFileName(StoreTemporary.For(Files.PathOf($"data/ABM-Fold/Android/{name}")));
        // One of the dead names below is built from Token() in the same way, so only the hold can
        // tell the two apart.
        var theirs = $"{name}.{StoredFileNames.Token()}.TEMPAB";
        Files.Write($"data/ABM-Fold/Android/{theirs}", "another client's download");
        // None of these is held, so all must go, even the one that carries the id of this running
        // process. The last is a finished bundle's name, stale because no bundle of that name is
        // in the configuration.
        string[] dead =
        [
            $"{name}.TEMPAB", $"{name}.1-1.TEMPAB", $"{name}.{Environment.ProcessId}-7.TEMPAB",
            $"{name}.{EndedProcess()}-1.TEMPAB", $"{name}.{StoredFileNames.Token()}.TEMPAB", name,
        ];
        Array.ForEach(dead, file => Files.Write($"data/ABM-Fold/Android/{file}", "x"));
        string[] deadConfig = ["AssetBundleConfig.json.1-1.TEMPAB", $"AssetBundleConfig.json.{StoredFileNames.Token()}.TEMPAB"];
        Array.ForEach(deadConfig, file => Files.Write($"data/ABM-CONFIG/Android/{file}", "x"));

        // Another client, as a process of its own, holds its temporary as it writes.
        using var other = Process.Start("flock", ["--shared", Files.PathOf($"data/ABM-Fold/Android/{theirs}"), "sleep", "60"]);
        try
        {
            // flock takes its lock some time after Process.Start returns. A start that ran before
            // then would find the file without a hold and delete it, so the test waits until the
            // lock can be seen.
            StepUntil(() => StoreTemporary.IsLive(Files.PathOf($"data/ABM-Fold/Android/{theirs}")));
            Start();
            Assert.Equal(new[] { ours, theirs }.Order(), Stored);
            Assert.All(deadConfig, file => Assert.False(File.Exists(Files.PathOf($"data/ABM-CONFIG/Android/{file}"))));
        }
        finally
        {
            other.Kill();
            StoreTemporary.Release(Files.PathOf($"data/ABM-Fold/Android/{ours}"));
        }
    }

    [WorldFact]
    public void Each_download_writes_a_temporary_of_its_own_and_moves_only_that_one()
    {
        var bundle = Bundle("g", "g");
        // With the response held back, the download's own temporary stays on disk long enough to
        // be counted.
        var gate = Stall(bundle);
        Start();
        // These are written after Start because nobody holds them, and a start would delete them
        // as dead.
        string[] others = [$"{bundle}.TEMPAB", $"{bundle}.{Environment.ProcessId + 1}-1.TEMPAB"];
        Array.ForEach(others, other => Files.Write($"data/ABM-Fold/Android/{other}", "another process's download"));

        var loaded = false;
        ResLoadMgr.LoadTextAsync("g/note.txt", text => loaded = text?.Text == "g");
        // Three files are the two foreign temporaries and the one that this download has opened
        // for itself.
        StepUntil(() => Stored.Length == 3);
        gate.SetResult();
        StepUntil(() => loaded);

        // The download's own temporary has become the bundle, so the store again has three files:
        // the two foreign ones, still with their own text, and the bundle.
        Assert.Equal(others.Append(bundle).Order(), Stored);
        Assert.All(others, other =>
            Assert.Equal("another process's download", File.ReadAllText(Files.PathOf($"data/ABM-Fold/Android/{other}"))));
        Assert.Equal(BytesOf(bundle), File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{bundle}")));
    }

    [WorldFact]
    public void A_configuration_taken_away_as_it_arrives_is_downloaded_again()
    {
        Bundle("g", "g");
        Abm.CheckDepFileHash(Publish());
        var published = File.ReadAllBytes(Files.PathOf("server" + ConfigRoute));
        // Without RunContinuationsAsynchronously, SetResult could run the rest of the stalled
        // response inline on the test's own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.MapStalled(ConfigRoute, published, gate.Task);
        var folder = Files.PathOf("data/ABM-CONFIG/Android");
        List<bool> results = [];
        Routine.Start(Abm.InitializeResManagerAsync(results.Add), host: null);
        // Exactly one temporary with some bytes in it means that the download is under way but not
        // finished, which is the moment the folder has to disappear.
        StepUntil(() => Directory.Exists(folder) && new DirectoryInfo(folder).GetFiles("*.TEMPAB") is [{ Length: > 0 }]);

        // As a client that knows nothing of holds clears the cache: the configuration folder goes whole.
        Directory.Delete(folder, recursive: true);
        gate.SetResult();
        StepUntil(() => results.Count > 0);

        Assert.Equal([true], results);
        Assert.Equal("g", LoadText("g/note.txt"));
        // The first request's file was lost with the folder and the second replaced it. The caller
        // still gets a single result, true.
        Assert.Equal(2, Server.Requests.Count(request => request.Path == ConfigRoute));
        Assert.Equal(published, File.ReadAllBytes(StoredConfig));
        Assert.Equal([StoredConfig], Directory.GetFiles(folder));
    }

    private static int EndedProcess()
    {
        using var ended = Process.Start("true");
        ended.WaitForExit();
        // The id is read after the wait, so it belongs to a process that has already ended.
        return ended.Id;
    }
}
