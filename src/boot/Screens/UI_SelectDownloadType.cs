/*
 * Lets the player pick one of two download sizes and then confirm or cancel. The choice is
 * reported through the callbacks at the moment of selection, not on confirming: Show selects the
 * full download first, and each click on a mode button goes through Select, which reports it and
 * updates the marks. The caller therefore has to remember the last callback it got. OnStart fills
 * in the fixed texts by language, while the two sizes come with each call of Show.
 */
using System.Collections;
using System.Numerics;

namespace Vantrel.Boot;

/// <summary>The choice between the essential download (the members ending in 1) and the full one (those ending in 2).</summary>
public sealed class UI_SelectDownloadType : BootDialog
{
    private static readonly Vector3 HalfTurn = new(0, 0, 180);

    // In the order of LabelControls.
    private static readonly Dictionary<string, string[]> Labels = new()
    {
        [Languages.English] =
        [
            "Download", "Confirm", "Cancel", "Download Essential Resources", "Download All Resources",
            "It is required to download essential data to ensure the basic functioning of the game",
            "Enjoy all the in-game voice lines and effects\nSome resources need to be downloaded separately ",
        ],
        [Languages.Korean] =
        [
            "리소스 다운로드", "다운로드", "취소", "기본 리소스 다운로드", "전체 리소스 다운로드",
            "게임의 원활한 플레이를 위해, 데이터 다운로드가 필요합니다",
            "게임 내 모든 음성 및 효과를 즐길 수 있습니다\n일부 리소스는 별도 다운로드가 필요합니다",
        ],
        [Languages.Japanese] =
        [
            "ダウンロード", "確認", "いいえ", "基本データダウンロード", "全データダウンロード",
            "基礎機能に必要なデータをダウンロードします。",
            "すべてのボイスとエフェクトデータをダウンロードします。\n一部のデータは別途ダウンロードする必要があります。",
        ],
        [Languages.SimplifiedChinese] =
        [
            "资源下载", "下载", "退出", "下载基本资源", "下载全部资源",
            "为保证游戏最基础的运行，所需要下载基本的数据",
            "可享受游戏内所有的语音及效果\n部分资源需要另行下载",
        ],
        [Languages.TraditionalChinese] =
        [
            "資源下載", "下載", "退出", "下載基本資源", "下載全部資源",
            "爲保証游戲最基礎的運行，所需要下載基本的數據",
            "可享受游戲内所有的語音及效果\n部分資源需要另行下載",
        ],
    };

    [Setting] public required Text _txtConfirm1;
    [Setting] public required Text _txtConfirm2;
    [Setting] public required Text _txtContent1;
    [Setting] public required Text _txtContent2;
    [Setting] public required Text _txtTitle1;
    [Setting] public required Text _txtTitle2;
    [Setting] public required Button _btnMode1;
    [Setting] public required Button _btnMode2;
    [Setting] public required SceneObject _choose1;
    [Setting] public required SceneObject _choose2;
    [Setting] public required SceneObject _arrow1;
    [Setting] public required SceneObject _arrow2;

    /// <summary>
    /// Paired with the arrays in Labels by position alone: the first text goes to _txtDesc, the
    /// fourth to _txtTitle1. A change to this order must be made in each language's array too.
    /// </summary>
    private Text[] LabelControls => [_txtDesc, _txtConfirm, _txtCancel, _txtTitle1, _txtTitle2, _txtContent1, _txtContent2];

    /// <summary>Ends when the dialog has closed again. A request during a fade is dropped.</summary>
    /// <param name="desc1">The size of the essential download.</param>
    /// <param name="desc2">The size of the full download.</param>
    /// <param name="func_confirm1">Called whenever the essential download is selected.</param>
    /// <param name="func_confirm2">Called whenever the full download is selected, which it is as the dialog opens.</param>
    public IEnumerator Show(string desc1, string desc2, Action? func_confirm1, Action? func_confirm2, Action? func_cancel)
    {
        // A dropped request calls nothing back, not even the preselection.
        if (locking)
        {
            yield break;
        }

        SceneObject.SetActive(true);
        // Mark is used instead of Select because opening must not turn the arrows.
        Mark(full: true);
        // Reported before the dialog opens, so the caller already has a choice if the player
        // confirms without touching a mode button.
        func_confirm2?.Invoke();
        (_txtConfirm1.Content, _txtConfirm2.Content) = (desc1, desc2);
        yield return Open(() =>
        {
            CloseOnClick(_btnCancel, func_cancel);
            // No callback is needed, since the last selection has already been reported;
            // confirming only closes the dialog.
            CloseOnClick(_btnConfirm, null);
            OnClick(_btnMode1, () => Select(full: false, func_confirm1));
            OnClick(_btnMode2, () => Select(full: true, func_confirm2));
        });
    }

    protected override void OnStart()
    {
        var language = GamePlatformInfo.prefer_language;
        var font = language == Languages.Japanese ? Builtin.Load<Font>("fonts/jp_gothic") : null;
        // A language without an entry yields an empty array, so the loop does nothing and the
        // controls keep their own texts and fonts.
        foreach (var (control, label) in LabelControls.Zip(Labels.GetValueOrDefault(language, [])))
        {
            control.Content = label;
            // The font is null except for Japanese, and then each control keeps the one it has.
            control.Font = font ?? control.Font;
        }
    }

    private void Select(bool full, Action? selected)
    {
        selected?.Invoke();
        Mark(full);
        _arrow1.Transform.Rotate(HalfTurn);
        _arrow2.Transform.Rotate(HalfTurn);
        if (_txtContent2.Transform.Parent is RectTransform explanations)
        {
            // Mark has just swapped which explanation is visible, so the layout around them is
            // rebuilt at once; this has to follow Mark.
            Layout.RebuildNow(explanations);
        }
    }

    /// <summary>
    /// Keeps exactly one mode marked, with only its explanation showing.
    /// </summary>
    private void Mark(bool full)
    {
        _choose1.SetActive(!full);
        _txtContent1.SceneObject.SetActive(!full);
        _choose2.SetActive(full);
        _txtContent2.SceneObject.SetActive(full);
    }
}
