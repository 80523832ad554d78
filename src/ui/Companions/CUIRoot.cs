namespace dorvui;

/// <summary>Sits on the root of a screen's template, and resumes and clears all the companions at and below it.</summary>
[BindPublic]
public sealed class CUIRoot : Component
{
    /// <summary>The folder of the screen's script and template, with "/" separators.</summary>
    [Setting] public string folderPath = "";

    [Setting] public string className = "";
    [Setting] public bool needPreload;
    [Setting] public UIShowType uiShowType;
    [Setting] public List<string> extraResGroupList = [];
    [Setting] public string resGroup = "";

    public string luaFilePath => Path.Combine(folderPath, className);

    public string templatePath => Path.Combine(folderPath, Name).Replace('\\', '/');

    public string classFullName => folderPath.Length == 0 ? className : $"{folderPath.Replace('/', '.')}.{className}";

    /// <summary>Loads the pictures of the screen.</summary>
    /// <param name="onComplete">Called once, after the last companion has reported; possibly within this call.</param>
    public void ResumeResource(Action? onComplete = null)
    {
        // The loop counts as one more report, which also serves a screen without companions.
        var companions = Companions();
        var pending = companions.Count + 1;
        foreach (var companion in companions)
        {
            companion.ResumeResource(Report);
        }

        Report();

        void Report()
        {
            if (--pending == 0)
            {
                onComplete?.Invoke();
            }
        }
    }

    /// <summary>Releases the pictures of the screen.</summary>
    public void ClearResource() => Companions().ForEach(companion => companion.ClearResource());

    /// <summary>Forwards to the root's <see cref="CanvasOrderHelper"/>, if it has one.</summary>
    public void AddSubSortingOrderNode(Transform? trans, int offset) =>
        GetComponent<CanvasOrderHelper>()?.AddChildSortingOrderNode(trans, offset);

    protected override void OnCreate() => SceneObject.GetComponentsInChildren<Text>(includeInactive: true).ForEach(ChangeFont);

    private static void ChangeFont(Text _text)
    {
        if (LocalizedFontOf(_text.Font.Name) is { } name && ResLoadMgr.LoadFont(name) is { } font)
        {
            _text.Font = font;
        }
    }

    private static string? LocalizedFontOf(string font) => (GamePlatformInfo.prefer_language, font) switch
    {
        (Languages.Japanese, "hanyi" or "haolong") => "jp/jp_haolong",
        (Languages.Japanese, "fengyu" or "youyuan") => "jp/jp_jiye",
        (Languages.English, "haolong") => "en/en_haolong",
        (Languages.English, "hanyi") => "en/en_hanyi",
        (Languages.English, "fengyu" or "youyuan") => "en/en_shuhun",
        _ => null,
    };

    private List<CUIComponent> Companions() => SceneObject.GetComponentsInChildren<CUIComponent>(includeInactive: true);
}
