namespace Vantrel.Boot;

/// <summary>The texts of the loading screen's status label.</summary>
public static class LoadingLabelDefine
{
    public const int LOADING_CHECK_BUNDLE_VERSION_TIPS = 4307;
    public const int LOADING_DOWNLOAD_BUNDLE_VERSION_TIPS = 4308;
    public const int LOADING_LOAD_BUNDLE_VERSION_TIPS = 4309;

    /// <summary>Each in the order chs, chs_t, kr, en, jp, which is not that of the error texts.</summary>
    public static IReadOnlyDictionary<int, string[]> Labels { get; } = new Dictionary<int, string[]>
    {
        [LOADING_CHECK_BUNDLE_VERSION_TIPS] =
        [
            "正在检查数据更新…", "正在檢查資料更新…", "데이터 업데이트 검사 중……",
            "Checking for data updates...", "データリストを取得しています……",
        ],
        [LOADING_DOWNLOAD_BUNDLE_VERSION_TIPS] =
        [
            "正在下载网络资源…", "正在下載網路資源…", "네트워크 리소스 다운로드 중……",
            "Downloading network resources...", "ゲームデータをダウンロードしています……",
        ],
        [LOADING_LOAD_BUNDLE_VERSION_TIPS] =
        [
            "正在初始化游戏资源…", "正在初始化遊戲資源…", "게임 리소스 초기화 중……",
            "Initializing game resources...", "ゲームリソースを読み込み中……",
        ],
    };

    /// <summary>Null for an unknown code; English for an unknown language.</summary>
    public static string? GetLabelByCodeAndLan(int nCode, string? strLan) => Labels.GetValueOrDefault(nCode)?[strLan switch
    {
        Languages.SimplifiedChinese => 0,
        Languages.TraditionalChinese => 1,
        Languages.Korean => 2,
        Languages.Japanese => 4,
        _ => 3,
    }];
}
