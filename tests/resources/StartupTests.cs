/*
 * Covers the start of the resource system: where the configuration comes from (store, package or
 * server), how a download is checked before it is stored, and which content roots are accepted. A
 * test usually announces a hash with CheckDepFileHash and then starts the manager; Initialize runs
 * the blocking or the routine form, so one test body can check both. Tests in which a start may
 * fail use Initialize or the manager directly, since the inherited Start asserts success.
 */
using System.Collections;

namespace Vantrel.Resources.Tests;

public sealed class StartupTests : ResourceTest
{
    private int ConfigRequests => Server.Requests.Count(request => request.Path == ConfigRoute);

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_start_stores_the_configuration_and_deletes_stale_bundles(bool asRoutine)
    {
        var (current, packaged) = (Bundle("g", "g"), Bundle("p", "p"));
        PutInPackage(packaged);
        // Of these five, the start deletes the bundle that the package has, the one that the
        // configuration does not name and the temporary. The configured bundle stays although its
        // content is wrong, and so does plain.kovset.
        foreach (var name in new[] { current, packaged, "old_1.kovset", "half_1.kovset.TEMPAB", "plain.kovset" })
        {
            Files.Write($"data/ABM-Fold/Android/{name}", "x");
        }

        // White space around the announced hash and upper-case letters must not make the check of
        // the download fail.
        Abm.CheckDepFileHash($" {Publish().ToUpperInvariant()}\n");

        Assert.True(Initialize(asRoutine));
        Assert.Equal([StoredConfig], Directory.GetFiles(Files.PathOf("data/ABM-CONFIG"), "*", SearchOption.AllDirectories));
        Assert.Equal(new[] { current, "plain.kovset" }.Order(), Stored);
        Assert.True(Manager.IsBundleInPackage(packaged));
        Assert.Equal("p", LoadText("p/note.txt"));
        Assert.Equal(0, RequestsFor(packaged));
    }

    [WorldFact]
    public void Both_forms_of_the_hash_check_ask_for_the_same_downloads()
    {
        Bundle("g", "g");
        Start();
        var hash = Publish();

        foreach (var announced in new[] { hash, $" {hash.ToUpperInvariant()}\n", "0000", null })
        {
            Abm.CheckDepFileHash(announced);
            var atOnce = (Abm.needToUpdateDependFileJson, Abm.ExpectedConfigHash);
            // Turned round so that the routine has to set the flag itself; a value left by the
            // first call would hide a form that does nothing.
            Abm.needToUpdateDependFileJson = !atOnce.needToUpdateDependFileJson;
            Result<bool>(done => Routine.Start(Run(Abm.CheckDepFileHashAsync(announced), done), host: null));

            Assert.Equal(atOnce, (Abm.needToUpdateDependFileJson, Abm.ExpectedConfigHash));
            // The texts are compared exactly: the padded upper-case form of the same hash asks for
            // a download too, like a wrong hash and null.
            Assert.Equal(announced != hash, atOnce.needToUpdateDependFileJson);
        }
    }

    [WorldFact]
    public void A_stored_configuration_that_cannot_be_read_fails_the_check_within_the_call_which_still_expects_the_hash()
    {
        Bundle("g", "g");
        Start();
        var hash = Publish();
        // Clears the expected hash, so that the last assertion can hold only if the failing call
        // set it.
        Abm.CheckDepFileHash(null);

        using (File.Open(StoredConfig, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            Assert.ThrowsAny<IOException>(() => Abm.CheckDepFileHash(hash));
        }

        // The download that the start may make next is checked against the hash that the server announced.
        Assert.Equal(hash, Abm.ExpectedConfigHash);
    }

    [WorldFact]
    public void The_package_folder_can_stand_in_for_the_content_server()
    {
        Bundle("g", "g");
        Publish();
        Directory.Move(Files.PathOf("server"), Files.PathOf("package"));
        UsePackageFolder();

        Abm.UseStreamingAssetsFolder().CheckDepFileHash(null);

        Assert.True(Abm.InitializeResManager(), string.Join('\n', Logged));
        Assert.Equal("g", LoadText("g/note.txt"));
    }

    [WorldTheory]
    [InlineData(null, LogLevel.Info, "The package holds no bundle configuration")]
    [InlineData("not a configuration", LogLevel.Warning, "本地依赖配置读取失败")]
    public void A_package_without_a_configuration_is_told_once_as_information_and_an_unreadable_one_warns(
        string? packageCopy, LogLevel level, string told)
    {
        UsePackageFolder();
        if (packageCopy is not null)
        {
            Files.Write("package" + ConfigRoute, packageCopy);
        }

        Bundle("g", "g");
        Abm.CheckDepFileHash(Publish());

        Assert.True(Initialize(asRoutine: false));
        Assert.True(Initialize(asRoutine: false));
        // Two starts, one message. The filter also takes in any other warning or error, so Single
        // fails on those as well.
        Assert.Equal(level, Assert.Single(LogEntries, entry => entry.Level >= LogLevel.Warning || entry.Text.StartsWith(told)).Level);
        Assert.DoesNotContain(Logged, line => line.Contains("本地依赖配置由于网络下载失败"));
    }

    [WorldFact]
    public void A_current_stored_configuration_is_not_downloaded()
    {
        Bundle("g", "g");
        // Written straight to the store; Start publishes the same configuration, so the hashes
        // agree and no request is made.
        Config.Export(StoredConfig);

        Start();

        Assert.Empty(Server.Requests);
        Assert.NotNull(Manager.GetAssetRef(Root + "g/note.txt"));
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_download_never_replaces_the_stored_configuration_and_the_start_can_be_retried(bool asRoutine)
    {
        // Stored before the bundle is added, so the stored copy is valid but older than the
        // published one.
        Config.Export(StoredConfig);
        var before = File.ReadAllText(StoredConfig);
        Bundle("g", "g");
        var hash = Publish();
        (string? Hash, Action Answer)[] faults =
        [
            (hash, () => Server.MapStatus(ConfigRoute, 500)),
            (hash, () => Server.MapCut(ConfigRoute, new byte[100])),
            (hash, () => Server.Map(ConfigRoute, before)),
            (null, () => Server.Map(ConfigRoute, "<html>Please sign in to the hotel network</html>")),
        ];

        // The third fault is a readable but old configuration, which only the hash gives away; the
        // last has no hash to compare, so the page must fail when it is read.
        foreach (var fault in faults)
        {
            fault.Answer();
            Abm.CheckDepFileHash(fault.Hash);
            Assert.False(Initialize(asRoutine) || Abm.initialized);
            Assert.Equal(before, File.ReadAllText(StoredConfig));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StoredConfig)!, "*" + PersistentMgr.TEMPTAIL));
        }

        Server.Unmap(ConfigRoute);
        Assert.True(Initialize(asRoutine) && Initialize(asRoutine));
        // One request for each failed try and one for the good one, 4 + 1 = 5: a start does not
        // repeat a failed download by itself, and the second start after the success asks for
        // nothing.
        Assert.Equal(faults.Length + 1, ConfigRequests);
        Assert.NotNull(Manager.GetGroupRef("g"));
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_stored_configuration_is_deleted_and_downloaded_by_the_next_try(bool asRoutine)
    {
        Files.Write("data/ABM-CONFIG/Android/AssetBundleConfig.json", "damaged");
        // No hash is announced, so the start tries the stored copy first, and fails on it rather
        // than downloading within the same try.
        Publish();

        Assert.False(Initialize(asRoutine));
        Assert.False(File.Exists(StoredConfig));
        Assert.True(Initialize(asRoutine));
    }

    [WorldFact]
    public void A_server_that_never_answers_fails_the_blocking_start()
    {
        Server.MapStalled(ConfigRoute, new byte[100]);
        // This time-out is far below the thirty seconds without data that also end a download, so
        // it is the limit that strikes.
        Abm = NewManager(Server.Url(), timeoutMilliseconds: 300);
        Abm.CheckDepFileHash(null);

        Assert.False(Abm.InitializeResManager());
        Assert.Contains("Request timed out", Logged);
    }

    [WorldFact]
    public void A_server_that_stalls_fails_the_blocking_start_in_thirty_seconds_whatever_the_time_out()
    {
        Server.MapStalled(ConfigRoute, new byte[100]);
        Abm.CheckDepFileHash(null);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.False(Abm.InitializeResManager());
        // The manager's time-out is the default of ten minutes, so the thirty seconds are a limit
        // of their own. The test really takes that long.
        Assert.InRange(clock.Elapsed.TotalSeconds, 30, 60);
        Assert.Contains(Logged, line => line.Contains("AssetBundleConfig.json?t=") && line.EndsWith(": no data for 30 seconds"));
    }

    [WorldFact]
    public void A_start_during_another_waits_for_it_instead_of_claiming_success()
    {
        Publish();
        Abm.CheckDepFileHash(null);
        List<bool> results = [];

        // No frame is stepped between the two, so the second begins while the first still waits
        // for its download.
        Array.ForEach([1, 2], _ => Routine.Start(Abm.InitializeResManagerAsync(results.Add), host: null));

        Assert.False(Manager.Init(Abm));
        Assert.Empty(results);
        StepUntil(() => results.Count == 2);
        Assert.Equal([true, true], results);
        Assert.Equal(1, ConfigRequests);
    }

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_only_the_package_the_server_and_the_store_are_left_alone(bool asRoutine)
    {
        Abm.ConfigObj!.onlyLoadResFromStreamingAssetPath = true;
        Files.Write("data/ABM-Fold/Android/old_1.kovset", "x");
        Abm.CheckDepFileHash(null);
        Assert.False(Initialize(asRoutine));

        PutInPackage(Bundle("g", "g"));
        // Replaces the short configuration from PutInPackage, which has no assets or groups, with
        // the full one that LoadText needs.
        Config.Export(Files.PathOf("package" + ConfigRoute));

        Assert.True(Initialize(asRoutine));
        Assert.Equal("g", LoadText("g/note.txt"));
        Assert.Empty(Server.Requests);
        Assert.Equal(["old_1.kovset"], Stored);
    }

    [WorldFact]
    public void Content_roots_end_in_the_platform_folder_and_the_password_stays_out_of_the_log()
    {
        Assert.Equal("https://a/Android/", Abm.SetBaseUri(["https://a", "https://b/"]).BaseUri);
        Abm.SetBaseUri([]);

        Assert.Contains("Overriding base uri from [https://a/Android/,https://b/Android/] to [].", Logged);
        Assert.False(Abm.InitializeResManager());
        Assert.Equal(["You need to set the base uri before you can initialize."], Errors);
        Assert.DoesNotContain(Logged, line => line.Contains(Abm.ConfigObj!.password));
    }

    [WorldTheory]
    [InlineData("https://cdn.example/", true)]
    [InlineData("http://127.0.0.9:8080/", true)]
    [InlineData("http://[::1]/", true)]
    [InlineData("http://LocalHost./", true)]
    [InlineData("file:///srv/game/", true)]
    [InlineData("/srv/game/", true)]
    [InlineData("streaming/", false)]
    [InlineData("//x:99999/../srv/game/", false)]
    [InlineData("HTTP://CDN.EXAMPLE/", false)]
    [InlineData("http://192.0.2.1/", false)]
    [InlineData("http://localhost.example/", false)]
    [InlineData("http://127.0.0.1.nip.io/", false)]
    [InlineData("http://[::ffff:192.0.2.1]/", false)]
    [InlineData("file://localhost/srv/game/", true)]
    [InlineData("file://fileserver/share/game/", false)]
    [InlineData(@"\\fileserver\share\game\", false)]
    public void Content_comes_only_over_https_from_this_machine_or_from_its_files_unless_a_setting_allows_plain_http(
        string address, bool admitted)
    {
        Assert.Equal(admitted, ContentSource.Refusal(address) is null);
        AppSettings.Overlay("""{ "loader": { "allowPlainHttp": true } }""");
        var isPlainHttp = address.StartsWith("http", StringComparison.OrdinalIgnoreCase);
        Assert.Equal(admitted || isPlainHttp, ContentSource.Refusal(address) is null);
    }

    [WorldFact]
    public void A_root_on_plain_http_elsewhere_is_refused_whoever_names_it_and_the_roots_stay()
    {
        const string Refusal =
            "http://192.0.2.1/: content is fetched only over HTTPS or from this machine; set loader.allowPlainHttp to allow it";
        var root = Abm.BaseUri;
        // One refused root refuses the whole list, so the HTTPS mirror is not taken either.
        Assert.Equal(root, Abm.SetBaseUri(["https://mirror.example/", "http://192.0.2.1/"]).BaseUri);
        Assert.Equal([Refusal], Errors);

        Abm = NewManager("http://192.0.2.1/");
        Assert.Null(Abm.BaseUri);
        Assert.False(Abm.InitializeResManager());
        // Errors add up over the test: one from SetBaseUri, one from the new manager, one from the
        // start without a root.
        Assert.Equal([Refusal, Refusal, "You need to set the base uri before you can initialize."], Errors);

        AppSettings.Overlay("""{ "loader": { "allowPlainHttp": true } }""");
        Assert.Equal("http://192.0.2.1/Android/", Abm.SetBaseUri("http://192.0.2.1/").BaseUri);
    }

    [WorldFact]
    public void Clearing_the_store_keeps_only_temporaries_that_a_client_holds_and_no_name_leads_out_of_it()
    {
        Config.Export(StoredConfig);
        Files.Write("data/ABM-Fold/Android/a.kovset", "x");
        Files.Write("data/ABM-Fold/Android/c.kovset.TEMPAB", "left by a client that has ended");
        // Kept open until the test ends, so that the clearing meets a temporary in use beside the
        // abandoned one.
        using var held = Hold(Files.Write("data/ABM-Fold/Android/b.kovset.TEMPAB", "x"));

        new PersistentMgr(null, "Android").ClrBundleFiles();

        Assert.Equal(["b.kovset.TEMPAB"], Stored);
        Assert.False(File.Exists(StoredConfig));
        Assert.Throws<ArgumentException>(() => Abm.persistentMgr.IsExistBundle("../x"));
        Assert.Throws<ArgumentException>(() => Abm.persistentMgr.DownloadDepFile(WebRequest.Get(""), "/tmp/x", false));
    }

    /// <summary>
    /// Result needs a callback with a value, which this routine gives once the inner one has ended;
    /// true says only that it ended.
    /// </summary>
    private static IEnumerator Run(IEnumerator routine, Action<bool> done)
    {
        yield return routine;
        done(true);
    }

    /// <summary>
    /// The routine form needs frames, which Result steps; the blocking form returns within the
    /// call. The value is the start's own verdict in both.
    /// </summary>
    private bool Initialize(bool asRoutine) => asRoutine
        ? Result<bool>(done => Routine.Start(Abm.InitializeResManagerAsync(done), host: null))
        : Abm.InitializeResManager();

    /// <summary>
    /// The bundle must have been published first, since its bytes are read from the server's
    /// folder. Each call overwrites the package's configuration with one that names just this
    /// bundle.
    /// </summary>
    private void PutInPackage(string bundle)
    {
        UsePackageFolder();
        Files.Write("package" + Route(bundle), BytesOf(bundle));
        var package = new AssetBundleConfigData();
        package.AddBundle(bundle, new() { name = bundle });
        package.Export(Files.PathOf("package" + ConfigRoute));
    }
}
