namespace Vantrel.Boot;

/// <summary>The built-in resources that only the boot screens use.</summary>
internal static class BootResources
{
    private static readonly string[] Textures =
    [
        "word_chs.png", "pop_bound.png", "round.png", "pop_bg.png", "pop_black.png", "pop2_bound.png", "pop2_bg.png",
        "loading_progress_flower.png", "loading_progress_forground.png", "open_arrow.png", "loading_flower.png",
        "loading_progress_bg.png", "loading_bg.png", "loading.png", "linesplit.png", "linesplit_flower.png", "frame.png",
        "kr_righttop_1.png", "kr_righttop_2.png.png", "flower_shine.png", "decorate_right.png", "correct.png",
        "decorate_left.png", "button_gray.png", "button_light.png", "choose.png", "btn_small.png", "button.png",
        "btn_confirm.png", "btn2.png", "btn-info.png", "blackmask.png", "bg.png", "arrow.png", "LOGO_CHST.png", "LOGO_CHS.png",
        "word_kr.png", "word_chst.png", "word_en.png", "word_jp.png",
    ];

    /// <summary>Gives their memory back, in order, up to the first one that this build lacks.</summary>
    public static void Unload(string buildLanguage)
    {
        foreach (var (path, kind) in All(buildLanguage))
        {
            if (Builtin.Load(path[..path.LastIndexOf('.')], kind) is not Asset asset)
            {
                return;
            }

            asset.Unload();
        }
    }

    private static IEnumerable<(string Path, Type Kind)> All(string buildLanguage) =>
    [
        .. Fonts("chst_fengyu.ttf", "SimHei.ttf"),
        .. Textures.Select(file => ($"texture/{file}", typeof(Texture))),
        ("video/entrance.mat", typeof(Material)),
        ("video/entrance.mp4", typeof(VideoClip)),
        ("video/entrance.renderTexture", typeof(RenderTexture)),
        ("ErrorMsg.json", typeof(TextAsset)),
        ("version.txt", typeof(TextAsset)),
        .. buildLanguage == Languages.Japanese ? Fonts("jp_gothic.ttf", "jp_jiye.ttf") : [],
    ];

    private static IEnumerable<(string, Type)> Fonts(params string[] files) =>
        files.Select(file => ($"fonts/{file}", typeof(Font)));
}
