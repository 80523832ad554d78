using System.Diagnostics.CodeAnalysis;

// Private fields whose names others rely on, and so keep their spelling against the rule of .editorconfig: templates set
// the first three by name, and the rest carry the names of the design that the code follows, odd spellings included, so
// that a reader of the design finds each where it says. Every project compiles this file; each suppression applies only
// where its field is declared. New fields follow the rule.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CRawImage.notInController",
    Justification = "templates set it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.ManagedImage`2.initialized",
    Justification = "templates set it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.ManagedImage`2.waitingEnabled",
    Justification = "templates set it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.CachedComponent.m_CachedCompentMap",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.ComponentSingleton`1.m_Instance",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.FilePathMgr._cHash",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.FilePathMgr.m_Lock",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.FilePathMgr.m_TempCount",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.FilePathMgr.m_TempStrBuf",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.ObjectPool`1.m_createFunc",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.ObjectPool`1.m_objStack",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.ObjectPool`1.m_resetAction",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UtilsLib.Singleton`1.m_Instance",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.AsyncEventsManager.AsyncActions",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.CoroutineTools.AsyncActions",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Log4Vantrel.sended",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.OutLog.currentIndex",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.OutLog.lookBack",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.OutLog.mLines",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.OutLog.pageCount",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.OutLog.pendingPrint",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.PlayerPrefsHelper.whitePrefsList",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.QuitConfirm.showConfirmUI",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.TaskHelper._activeTasks",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_DelayTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_IngoreScaleTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_IsPlayOnce",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_IsPlaying",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_IsRuned",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_PerTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.Timer.m_TimerNode",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.TimerMgr.m_PlayerList",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.TimerMgr.m_Pool",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Services.TimerMgr.m_UnScaledPlayerList",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:VantrelSDK.AndroidBridge._executionQueue",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:VantrelSDK.AndroidBridge.currentActivity",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Chain`1.iterator",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Chain`1.tail",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.GapSeq`1.usedKeys",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Hash`1.hashTable",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Helper.SGen.builderInUse",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Helper.SGen.builderPool",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Helper.SGen.firstAvaliableInd",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.InitRecorder.initializedKeys",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Map`2.keySeq",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Map`2.m_cacheKeySeq",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Set.setTable",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.__ExternString.stringBuilder",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Net.NetConnectSharp.sendQueue",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Net.NetworkMgr.engineWebRequests",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Net.NetworkMgr.safeActions",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.DataType.VarSeq.key2Ind",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Json.Serializer.def_false",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Json.Serializer.def_null",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.Json.Serializer.def_true",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.JsonReader.dynamicData",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.JsonReaderManager.jsonPool",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.MarkupNode`1.tempProperties",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.MarkupNode`1.toDontRemoveAssist",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Basic.MarkupNode`1.toDontRemoveSub",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Engine.Config.FileTools._Log",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Wyx.Logger.Log.formatBase",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.activeBundles",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.bundleHashCacheKey",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.bundleJsonCacheKey",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.bundleJsonCacheKeyPassword",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.curNeedLoadBundles",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.downloadingInProgress",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.funcGetFileName",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetBundleManager.loadingInProgress",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:AssetBundles.AssetUtility.crc32",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:StringExtensions.atlasPrefixCache",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.ABLoadHelper.name2BundleRef",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.ABLoadHelper.name2GroupRef",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.ABLoadHelper.path2AssetRef",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.AssetRef.loadAssetProgressCallback",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.AssetRef.loadAssetResultCallback",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.AssetRef.loadingAssetRequest",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.BundleCreateAsyncTask.assetbundleCreateRequest",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.BundleCreateAsyncTask.m_FileName",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.BundleRef.downloadBundleProgressCallback",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.BundleRef.loadProgressCallback",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.BundleRef.loadingObjs",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.DownloadBundleTask.mLoader",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.DownloadBundleTask.mWWWFileName",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.DownloadBundlesExcuter.dictBytes",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.DownloadBundlesExcuter.downloadBunleProgressEvt",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.DownloadBundlesExcuter.downloadOneBunleEndEvt",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.LoadBundlesExcuter.dictABCounts",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.LoadBundlesExcuter.loadBunleProgressEvt",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.LoadBundlesExcuter.loadOneBunleEndEvt",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.ResLoadMgr.asyncAssetMap",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.StreamingPathBundleTask.mLoader",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.TaskList.mTaskList",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Resources.TaskLooper.mIns",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.AdaptDesktopInfo.originRatio",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.BlurEffect.baseRT",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.BlurEffect.tempRT",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.ButtonUtil.img_Btn",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.CameraRatioLimitArea.fullScreenCamera",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.CameraRatioLimitArea.mainCamera",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.DelayDestory.destoryTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.DoraEffect.doraMaterial",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.DoraEffect.doraUIMaterial",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.EffectStop.beginTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.FPSCounter.accum",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.FPSCounter.fpsText",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.FPSCounter.lastSample",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.FPSCounter.timeleft",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.KeyboardNavi.enterCallback",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.MaterialExtensions.loadingMaterialTexture",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.NormalUList.cell_height",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.NormalUList.cell_width",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.NormalUList.mChild",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.NormalUList.now_real_index",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.NormalUList.real_item_count",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.RapidBlurEffect.m_image",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.RapidBlurEffect.m_material",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.SafeArea.LastSafeArea",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.SeniorEffectSystem_Go.nowGos",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.TweenedElement.tweens",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UIScaler.originScale",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UVAnimation.nowFrame",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UVAnimation.nowTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UVApplyer.BeginTime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UVApplyer.OffsetInitial",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.UVApplyer.SizeInitial",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.WindowManager.lastScreenSize",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_alpha.anim_end_time",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_alpha.anim_index",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_pop.canvasGroup",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_pop.pophide_doing",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_pop.popout_doing",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.UI.anim_pop.starttime",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CButton.during_joycon",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CButton.func_pointin",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CButton.func_pointout",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CButton.onSelect",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CSlider.func_pointdown",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CSlider.func_pointup",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CText.originFontSize",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.ManagedImage`2.isImageInited",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.BootErrors.errorMsgMap",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.GameLoader.needResetApp",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.MemoryLogger._logInterval",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.RemoteConfiguration.backupBundlePathConfig",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.RequestRace.listRequest",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.UI_Loading.BAR_TOTAL_WIDTH",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.UI_Loading.cg_opened",
    Justification = "named so in the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vantrel.Boot.UI_Loading.localization",
    Justification = "named so in the design")]
