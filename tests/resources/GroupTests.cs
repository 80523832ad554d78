/*
 * Tests how the base and extra halves of a bundle group open, close, download and report progress.
 * Each test declares its bundles, calls Start, and then drives loads through ResLoadMgr, the group
 * objects or a Lua script, stepping frames until the callbacks have come. The arrays of booleans
 * and counts compared with IsOpen and RequestsFor follow the order in which the bundles were
 * declared. Closing shows up only after a frame has passed, so releases are followed by a step.
 */
namespace Vantrel.Resources.Tests;

public sealed class GroupTests : ResourceTest
{
    [WorldFact]
    public void Each_half_opens_for_its_own_assets_and_closes_with_its_last_path()
    {
        string[] bundles = [Bundle("g", "g/a"), Bundle("g", "g/b"), Bundle("g", "g/x", EXTRA), Bundle("g", "g/d", DOWNLOAD)];
        Start();

        Assert.Equal(("g/a", "g/b"), (LoadText("g/a/note.txt"), LoadText("g/b/note.txt")));
        // Loading from two folders opens both base bundles, while the extra and the download
        // bundle stay closed.
        Assert.Equal([true, true, false, false], bundles.Select(IsOpen));
        // The download bundle was fetched along with the base half although it is never opened,
        // while the extra one is not requested until a path inside it is loaded.
        Assert.Equal([1, 1, 0, 1], bundles.Select(RequestsFor));

        Assert.Equal("g/x", LoadText("g/x/note.txt"));
        Release("g/a/note.txt");
        // g/b/note.txt is still in use and holds the whole base half, so even the bundle of the
        // released path stays open.
        Assert.Equal([true, true, true, false], bundles.Select(IsOpen));
        Release("g/b/note.txt");
        // The last base path closes both base bundles at once. The extra half is counted apart and
        // stays open for g/x/note.txt.
        Assert.Equal([false, false, true, false], bundles.Select(IsOpen));
    }

    [WorldFact]
    public void A_manual_group_closes_only_explicitly_and_a_ui_group_keeps_its_base_half_even_then()
    {
        string[] bundles = [Bundle("m", "m"), Bundle("ui/a", "ui/a"), Bundle("ui/a", "ui/a/x", EXTRA)];
        // The group exists already because Bundle has registered it, which is why it can be looked
        // up and changed before Start.
        Config.groupDic["m"].unloadType = EGroupUnloadType.manual;
        Start();
        Array.ForEach(["m", "ui/a", "ui/a/x"], folder => LoadText($"{folder}/note.txt"));

        Release("m/note.txt");
        Assert.Equal([true, true, true], bundles.Select(IsOpen));
        // An explicit unload closes the manual group and the extra half of ui/a, but not the base
        // half of ui/a. The unknown name must not stop the groups beside it from being handled.
        Abm.UnloadGroups(["m", "ui/a", "unknown"]);
        Assert.Equal([false, true, false], bundles.Select(IsOpen));
        Manager.ResetGame(["ui/a"]);
        Assert.True(IsOpen(bundles[1]));
        // A reset that names ui/a leaves its base half open, and a reset with null closes that one
        // too.
        Manager.ResetGame(null);
        Assert.Empty(AssetBundle.Opened);
    }

    [WorldFact]
    public void Progress_is_75_percent_downloading_and_25_opening()
    {
        var gate = Stall(Bundles("g", 2));
        Start();
        List<int> percents = [];

        var load = Group("g").LoadBaseBundlesAll(percents.Add, null, null);
        // Downloading fills 75 percent, so half of it is 37.5, reported as 37. Waiting for that
        // value while the gate is still shut shows that progress comes during the transfer, not
        // only after it.
        StepUntil(() => percents.Contains(37));
        gate.SetResult();
        Await(load);

        Assert.Equal(percents.Order(), percents);
        // The last 25 percent is shared by two bundles: 75 when all is downloaded, 75 + 12.5 = 87
        // after the first is open, 100 after the second.
        Assert.Equal([75, 87, 100], percents.Distinct().TakeLast(3));
    }

    [WorldFact]
    public void Byte_progress_over_both_halves_never_falls_back_and_ends_at_its_total_also_for_a_joiner()
    {
        // The fixed seed makes each run build the same bytes, and random bytes barely compress, so
        // the bundles keep the unequal sizes given here.
        var random = new Random(16);
        string Sized(string group, string folder, EBundleInGroupType role, int bytes) =>
            Bundle(group, folder, role, ("noise.bin", Enumerable.Range(0, bytes).Select(_ => (byte)random.Next()).ToArray()));
        var gate = Stall(Sized("a", "a/base", BASE, 20_000));
        Sized("a", "a/extra", EXTRA, 9_000);
        Sized("b", "b/base", BASE, 4_000);
        Sized("b", "b/extra", EXTRA, 12_000);
        Start();
        // The progress callback records each done value and uses each total as a table key, so a
        // second key would betray a total that changed. The function held also demands that done
        // never passes the total or falls back, and that a successful run ends exactly at its
        // total.
        Run("""
            runs = {}
            function download(name, groups)
              local run = { done = {}, totals = {} }
              runs[#runs + 1] = run
              abm:Sync_GroupsDownload(groups, function(done, total)
                run.done[#run.done + 1], run.totals[total] = done, true
              end, nil, function(ok) run.ok = ok end)
            end
            function held(run)
              local total = next(run.totals)
              assert(next(run.totals, total) == nil, "the total changed")
              for i, done in ipairs(run.done) do
                assert(done <= total, ("%d of %d"):format(done, total))
                assert(i == 1 or done >= run.done[i - 1], ("%d after %d"):format(done, run.done[i - 1] or 0))
              end
              return run.ok and run.done[#run.done] == total
            end
            download("early", { "a" })
            """);

        // The joiner may start only once some bytes of group a have been reported. Otherwise both
        // runs would begin together and nothing would be joined midway.
        StepUntil(() => Eval<long>("runs[1].done[#runs[1].done] or 0") > 0);
        Run("download('joiner', { 'a', 'b' })");
        gate.SetResult();
        // Waiting for any result, true or false, lets a failed run reach the check in held instead
        // of hanging here.
        StepUntil(() => Eval<bool>("runs[1].ok ~= nil and runs[2].ok ~= nil"));

        Assert.True(Eval<bool>("held(runs[1]) and held(runs[2])"));
    }

    [WorldTheory]
    [InlineData(BASE)]
    [InlineData(EXTRA)]
    public void An_unload_at_any_frame_of_a_load_leaves_nothing_open_and_calls_back_once(EBundleInGroupType role)
    {
        var bundle = Bundle("g", "g", role, ("big.png", Png(900, 900, Color.White)));
        Start();
        // Each round unloads one frame later than the round before: after 0 frames, then 1, then
        // 2. The loop ends with the first round whose load had finished before the unload, so each
        // earlier frame of the load has been interrupted once.
        for (int frames = 0, completed = 0; completed == 0; frames++)
        {
            List<bool> ends = [];
            _ = Group("g").Half(role == EXTRA).Load(null, null, ends.Add);
            var unloadAt = Time.FrameNumber + frames;
            StepUntil(() => Time.FrameNumber == unloadAt);
            completed = ends.Count;

            Group("g").Unload();

            // Both the callback and the running tasks must be over, and three more frames then
            // give a second callback or a late opening the chance to show itself.
            StepUntil(() => ends.Count > 0 && TaskLooper.Ins.taskList!.IsEmpty);
            Step(3);
            // One entry is expected: false if the unload cut the load short, true if the load had
            // ended before it.
            Assert.Equal([completed == 1], ends);
            Assert.Empty(AssetBundle.Opened);
        }

        // The rounds share one request, so an interrupted load does not make the next one fetch
        // the bundle again.
        Assert.Equal(1, RequestsFor(bundle));
    }

    [WorldFact]
    public void A_load_right_after_an_unload_waits_two_frames_and_succeeds()
    {
        Bundle("g", "g");
        Start();
        LoadText("g/note.txt");
        Group("g").Unload();

        var open = Group("g").LoadBaseBundles(null, null, null);

        Step();
        Assert.False(Group("g").IsABLoading());
        Step();
        Assert.True(Group("g").IsABLoading());
        Assert.True(Await(open));
    }

    [WorldFact]
    public void The_language_filter_sees_files_directly_in_a_language_folder_and_follows_a_change()
    {
        string[] bundles = [Bundle("g", "g"), Bundle("g", "g/en_en"), Bundle("g", "g/en_kr"), Bundle("g", "g/en_kr/deep")];
        AppInfo.Current = new FixedAppInfo(Languages.English);
        Start();

        ChooseLanguageAndLoad("en");
        // With English chosen, both bundles under g/en_kr are left out of the download, the one
        // directly in the language folder as well as the deeper one.
        Assert.Equal([1, 1, 0, 0], bundles.Select(RequestsFor));
        // The group has to close first, so that the next load opens it afresh with the bundles of
        // the new language.
        Group("g").Unload();
        ChooseLanguageAndLoad("kr");
        Assert.Equal([true, false, true, true], bundles.Select(IsOpen));

        void ChooseLanguageAndLoad(string language)
        {
            GamePlatformInfo.prefer_language = null;
            GamePlatformInfo.prefer_language = language;
            Manager.ResetGame(["g"]);
            Assert.Equal("g", LoadText("g/note.txt"));
        }
    }

    [WorldFact]
    public void Opening_groups_counts_across_them_and_fails_for_unknown_or_missing_ones()
    {
        string[] bundles = [.. Bundles("a", 2), Bundle("b", "b")];
        Bundle("absent", "absent");
        Config.AddGroup("empty", new("empty"));
        Start();
        // Only a and b are brought to the device. The group absent is thus known to the
        // configuration but has no stored file, which is what makes opening it fail.
        Download("a", "b");
        List<(int, int)> progress = [];

        Assert.True(Open("a", "empty", "b", "a"));
        // The total is 2 + 1 + 0 = 3: a counts once although it is named twice, and the empty
        // group adds nothing. Repeated reports and those with nothing opened yet are dropped
        // before comparing.
        Assert.Equal([(1, 3), (2, 3), (3, 3)], progress.Distinct().Where(step => step.Item1 > 0));
        Assert.Equal(bundles.Order(), Abm.list_bundles.Order());
        Assert.Equal(3, Abm.key_loaded_count);
        // Each call must return false, so the || operator goes on to the next and all three run.
        // The call without any group fails too, but adds no line to Errors.
        Assert.False(Open("a", "unknown") || Open("absent") || Open());
        Assert.Collection(
            Errors,
            error => Assert.StartsWith("Cannot open the groups: no group is named \"unknown\": ", error),
            error => Assert.StartsWith("loadMemory Error not load:absent: ", error));

        bool Open(params List<string> groups) => Result<bool>(done =>
            Abm.Sync_GroupsLoad2Memory(groups, (opened, total) => progress.Add((opened, total)), null, done));
    }

    [WorldFact]
    public void A_callback_that_throws_does_not_keep_the_other_callers_waiting()
    {
        Bundle("g", "g");
        Start();

        _ = Group("g").Download(null, (_, _) => throw new IOException("one"), (_, _) => throw new IOException("two"));

        // The load needs the bundle whose download callbacks threw, and still ends. Both
        // exceptions appear in the log rather than reaching a caller.
        Assert.Equal("g", LoadText("g/note.txt"));
        Assert.Equal(["IOException: one", "IOException: two"], Errors);
    }

    private static void Release(string path)
    {
        // UnloadAsset does not close a bundle on the spot, so the step is needed before a caller
        // looks at IsOpen.
        ResLoadMgr.UnloadAsset(path);
        Step();
    }
}
