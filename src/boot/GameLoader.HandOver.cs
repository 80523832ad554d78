using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Boot;

// The hand-over to a Lua host, at the end of the boot and again at every restart.
public sealed partial class GameLoader
{
    private GameEngine? _gameEngine;
    private bool needResetApp;

    /// <summary>"Main.lua" or its "Main" has failed; gives the error with its file and line. The application runs on.</summary>
    public event Action<string>? ScriptsFailed;

    /// <summary>Replaces the Lua host, if there is one, by a new one, whose "Main" runs within the call.</summary>
    [Bind]
    public void InitGame()
    {
        Log4Vantrel.Dispose();
        Screens?.Destroy();
        Screens = null;

        var (mainScene, lobbyScene) = (Scene.Find("scene_main"), Scene.Find("scene_lobby"));
        if (_gameEngine.IsAlive())
        {
            RenameForDestruction(mainScene, lobbyScene);
            TearDown(_gameEngine);
        }

        StartHost();
        mainScene?.DestroyNow();
        lobbyScene?.DestroyNow();
        DoraEffect.Init();
        Log.Enabled &= _keepsLogOn;
        Asset.UnloadUnused();
    }

    /// <summary>Asks for <see cref="ResetGame"/> in the next frame.</summary>
    [Bind]
    public void LuaResetGame() => needResetApp = true;

    /// <summary>Restarts the scripts. The groups that are not preloaded are reset after the new "Main" has run.</summary>
    public void ResetGame()
    {
        DoraEffect.Clear();
        AudioLoaderManager.Clear();
        GamePlatformInfo.prefer_language = null;
        InitLanguage();
        StringExtensions.LocalizedImgMap = null;
        NetworkMgr.ResetAllNetStatus();
        InitGame();
        abm?.Dispose();
        ResManager.Instance.ResetGame(preloadGroups);
    }

    /// <summary>
    /// Deletes the downloaded content and the stored settings, except those that are always kept. It does not quit.
    /// </summary>
    [Bind]
    public void ClearCache()
    {
        NetworkMgr.ResetAllNetStatus();
        CachingHelper.ClearCache();
        PlayerPrefsHelper.DeleteAll(instant_write: true);
        CachingHelper.Instance.Dispose();
        PlayerPrefsHelper.Instance.Dispose();
        new PersistentMgr(null, Platform).ClrBundleFiles();
        VideoLoader.ClearStored();
    }

    [Bind]
    public void OnUpdateSuccess() => Log.Info("OnUpdateSuccess");

    protected override void OnUpdate()
    {
        if (needResetApp)
        {
            needResetApp = false;
            ResetGame();
        }
    }

    // The old trees outlive the new scripts' start, and those must not find them.
    private static void RenameForDestruction(SceneObject? mainScene, SceneObject? lobbyScene)
    {
        mainScene?.Transform.Find("Root_UI")?.Name = "Root_UI_Destroy";
        mainScene?.Transform.Find("Root_Scene")?.Name = "Root_Scene_Destroy";
        mainScene?.Name = "scene_main_destroy";
        lobbyScene?.Name = "scene_lobby_destroy";
    }

    private void TearDown(GameEngine host)
    {
        host.Destroy();
        StopScriptRoutines();
        Scene.Find("Audio Source")?.DestroyNow();
        host.DestroyNow();
    }

    private void StartHost()
    {
        ScriptLoader.Current = new BundleScriptLoader();
        Scene.Find(nameof(NetworkMgr))?.DestroyNow();
        NetworkMgr.Init();
        _gameEngine = SceneObject.AddComponent<GameEngine>();
        if (_gameEngine.StartError is { } error)
        {
            ScriptsFailed?.Invoke(error);
        }
    }
}
