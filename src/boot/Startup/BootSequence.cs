/*
 * Drives the boot from the language setup to the start of the game as one chain of coroutines. Run
 * pulls the steps from Steps one at a time and yields each to the engine, which finishes it before
 * Run asks for the next. The steps share the loader: SetUp stores there the screens that later
 * steps draw on, and the remote configuration yields the hash and root from which the bundle
 * manager is made, ahead of the resource system and the start-up groups. A boot error raised
 * during a step keeps the next one from starting.
 */
using System.Collections;
using static Vantrel.Boot.GameLoader;

namespace Vantrel.Boot;

/// <summary>
/// The steps from launch to the running scripts. They run once in a process; a restart repeats only the hand-over.
/// </summary>
internal sealed class BootSequence(GameLoader loader)
{
    private const float NetworkGraceSeconds = 1;
    private const float ManagerSettleSeconds = 0.5f;

    /// <summary>The sequence has come to its end or to a boot error, and was not cut short by an exception.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// SetUp fills the loader's screens, so a step that reads this before then throws.
    /// </summary>
    private BootScreens Screens => loader.Screens ?? throw new InvalidOperationException("The boot screens are gone.");

    /// <summary>
    /// Decides which of two places first shows the loading screen: SetUp when false, or
    /// PrepareForRequests, behind the network check, when true.
    /// </summary>
    private bool ShowsLoadingScreenLate => loader.client_language is Languages.English or Languages.Korean;

    public IEnumerator Run()
    {
        foreach (var step in Steps())
        {
            yield return step;
            // Steps is lazy, so breaking here means that the later steps, and the plain calls
            // between them, never begin.
            if (loader.Errors.AnyRaised || Application.IsQuitting)
            {
                break;
            }
        }

        HasEnded = true;
    }

    private IEnumerable<IEnumerator> Steps()
    {
        yield return SetUp();
        yield return StartPlatform();
        yield return RequireNetwork();
        yield return PrepareForRequests();

        var remote = new RemoteConfiguration(loader, Screens);
        yield return remote.InitBackupBundlePathConfig();

        // The callback fills both while its step runs. The arguments of CreateBundleManager are
        // read only when Run asks for that step, so they hold the found values; a list of steps
        // built up front would pass these empty ones.
        var (hash, root) = ("", default(PathConfig));
        ShowUpdateCheck();
        yield return remote.InitBundleHashAndSuccessURL((foundHash, chosenRoot) => (hash, root) = (foundHash, chosenRoot));
        yield return CreateBundleManager(hash, root);
        yield return StartResourceSystem();

        var groups = new StartupGroups(loader, Screens);
        yield return groups.DownloadMissing();
        yield return groups.OpenPreloaded();
        yield return InitGameEngine();
    }

    private IEnumerator SetUp()
    {
        loader.InitLanguage();
        // The texts must be in place before the button is wired, because TextOf gives an empty
        // caption for a key that it does not know.
        loader.Errors.LoadTexts(GamePlatformInfo.prefer_language);
        loader.Screens = new BootScreens();
        WireClearCacheButton(Screens.Loading.Transform.Find("clearcache"), Screens.Confirmation);
        SpriteAtlas.Requested += loader.AnswerAtlasRequest;
        if (!ShowsLoadingScreenLate)
        {
            yield return Screens.Loading.Show();
        }
    }

    private void WireClearCacheButton(Transform? button, UI_SecondConfirm question)
    {
        if (button?.Find("Text")?.GetComponent<Text>() is { } caption)
        {
            var font = GamePlatformInfo.prefer_language == Languages.Japanese ? "fonts/jp_jiye" : "fonts/chst_fengyu";
            caption.Content = loader.Errors.TextOf("clear_cache");
            caption.Font = Builtin.Load<Font>(font) ?? caption.Font;
        }

        button?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            // The question would replace an error, and a "no" would then leave the player on a dead loading screen.
            if (question.IsAlive() && !loader.Errors.AnyRaised)
            {
                loader.StartRoutine(question.Show(loader.Errors.TextOf("cache_hint"), ClearCacheAndQuit, null));
            }
        });
    }

    private void ClearCacheAndQuit()
    {
        loader.ClearCache();
        QuitConfirm.QuietQuit();
    }

    private IEnumerator StartPlatform()
    {
        Screens.ShowStep(E_LoadingStartState.START);
        Log4Vantrel.Watch();
        BootRecords.GameStart();
        loader.SceneObject.AddComponent<FCMInit>();
        Screens.ShowStep(E_LoadingStartState.INIT_SDK);
        Screens.ShowStep(E_LoadingStartState.INITED_SDK);
        yield return null;
    }

    private IEnumerator RequireNetwork()
    {
        // One offline reading is not enough: only a second one, after the grace period, raises the
        // error that ends the boot.
        if (Reachability.Current == NetworkReachability.NotReachable)
        {
            yield return Wait.Seconds(NetworkGraceSeconds);
            if (Reachability.Current == NetworkReachability.NotReachable)
            {
                yield return loader.Errors.ShowNetReqError(E_NetReqErrorCode.NOT_REACHABLE_0);
            }
        }
    }

    private IEnumerator PrepareForRequests()
    {
        Screens.ShowStep(E_LoadingStartState.INIT_REACHABLE_PERMISSION);
        Screen.KeepAwake = true;
        if (ShowsLoadingScreenLate)
        {
            yield return Screens.Loading.Show();
        }

        Screens.ShowStep(E_LoadingStartState.INIT_CACHEHELPER);
    }

    private void ShowUpdateCheck()
    {
        // In the audit state the bar and the version text are left alone, while the step below is
        // still shown.
        if (!loader.isAuditState)
        {
            Screens.Loading.ForceShowBarVisible(true);
            Screens.ShowStatus(LoadingLabelDefine.LOADING_CHECK_BUNDLE_VERSION_TIPS, withBar: false);
        }

        Screens.ShowStep(E_LoadingStartState.SHOW_PROGRESS);
    }

    private IEnumerator CreateBundleManager(string hash, PathConfig root)
    {
        Screens.ShowStep(E_LoadingStartState.TOTAL);
        loader.connectingUrl = root.url;
        DebugerLog.Log($"Bundle hash address: {RootProbe.HashUrl(root)}");
        DebugerLog.Log($"Bundle hash: {hash}");
        // A manager that already exists is kept, and the root given here then does not reach it.
        loader.abm ??= new AssetBundleManager(Platform, loader.bundleTIMEOUT, JsonImpStr2Obj.Instance, BundleFileName, root.url);
        yield return loader.abm.CheckDepFileHashAsync(hash);
        yield return Wait.Seconds(ManagerSettleSeconds);

        static string? BundleFileName(string? path) => string.IsNullOrEmpty(path) ? null : path.GetSpecifiedBundleName();
    }

    private IEnumerator StartResourceSystem()
    {
        const E_NetReqErrorCode failure = E_NetReqErrorCode.FAILED_TO_INITIALIZE_BUNDLE_MGR;
        // Success only waits out the frame. A configuration that disagrees with the hash adds a
        // detail to the code: if the code were 7, "7.caches" would be split at the dot, and the
        // text for "caches" shown if there is one, else that for "7". Next comes a recorded
        // failure, shown with its address and cause, and last the bare code.
        yield return loader.Bundles.InitializeResManager() ? Wait.EndOfFrame
            : ResManager.Instance.ConfigDisagreesWithHash ? loader.Errors.ShowNetReqError($"{failure:D}.caches")
            : ResManager.Instance.ConfigFailure is var (address, cause, side) ? loader.Errors.ShowBlaming(failure, address, cause, side)
            : loader.Errors.ShowNetReqError(failure);
    }

    private IEnumerator InitGameEngine()
    {
        GameEngine.mode = GameEngine.EMode.bundle;
        Screens.Loading.SetProgress(1, 1);
        loader.OnUpdateSuccess();

        // Both log lines count from here, so the InitGame figure includes the shader warm-up.
        var start = Time.Real;
        ShaderWarmUp.Run();
        Log.Info(FormattableString.Invariant($"Warm shaders: {Time.Real - start}"));
        try
        {
            loader.InitGame();
            Log.Info(FormattableString.Invariant($"InitGame cost: {Time.Real - start}"));
        }
        catch (Exception exception)
        {
            // Caught here, the exception does not leave the iterator, so the records below are
            // still sent and Run reaches its end.
            Log.Exception(exception, $"boot step {nameof(InitGameEngine)}");
            loader.ReportBootFailure(exception.Message);
        }

        BootRecords.EnterEntrance();
        if (loader.abm is not null)
        {
            BootRecords.BundleDownload(loader.connectingUrl);
        }

        // Makes this method an iterator, so its body runs when the engine advances the step, not
        // when Steps calls it.
        yield break;
    }
}
