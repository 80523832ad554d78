using System.Collections;
using System.Numerics;
using static System.FormattableString;

namespace Vantrel.Boot;

/// <summary>
/// The first screen: the logo, the start-up counter, a status label, the progress bar with its tips, and the entrance video.
/// </summary>
public sealed partial class UI_Loading : Component
{
    internal static readonly Vector3 FlowerDegreesPerSecond = new(0, 0, -180);

    private const float TipSeconds = 5;
    private const float LeastFill = 0.1f;
    private const float BytesPerMegabyte = 1_000_000;
    private const float LeastShownMegabytes = 0.01f;
    private static readonly Vector2 FullScreenLogo = new(1920, 1080);

    /// <summary>The start-up counter.</summary>
    [Setting] public required Text _txtDebug;
    [Setting] public required Text _txtTips;
    [Setting] public required Image _imgFlower;

    /// <summary>The bar's fill, whose width is the progress.</summary>
    [Setting] public required RectTransform _rectMask;

    /// <summary>The logo.</summary>
    [Setting] public required Image _imageLoading;
    [Setting] public required Image AA32Bg;

    /// <summary>The downloaded and the total size.</summary>
    [Setting] public required Text _txtInfo;
    [Setting] public required Transform _containerLoading;
    [Setting] public required Image blackmask;

    /// <summary>The status label.</summary>
    [Setting] public required Text txtLoadingTips;
    [Setting] public required Text txtLoadingProgress;
    [Setting] public required SceneObject goProgressBar;
    [Setting] public required VideoPlayer _video;

    /// <summary>The tips in use. A simplified Chinese build keeps the template's own.</summary>
    [Setting] public string[] TIPS = [];
    [Setting] public LocalizationAssets[] localizations = [];

    /// <summary>A bundle with a loading video, to ask for when the screen goes.</summary>
    [Setting] public string cgbundlename = "";

    private LocalizationAssets? localization;
    private bool _showDownloadProgress;
    private bool _showsBarAfterLogo;
    private float BAR_TOTAL_WIDTH;
    private int _iTipsShowIndex = -1;
    private float _fTipsChangeCD = -1;
    private int _delayFrame = -1;
    private float _fCurrentProgress;
    private float _fDownloaded;
    private float _fMaxDownloaded;

    /// <summary>The logo has faded in, so the bar may show.</summary>
    public bool bLoadingOk { get; private set; }

    private static string BuildLanguage => AppInfo.Current.BuildLanguage;

    /// <summary>A routine that is done in its first step.</summary>
    public IEnumerator Show()
    {
        SceneObject.SetActive(true);
        _txtDebug.SceneObject.SetActive(BuildLanguage is not (Languages.English or Languages.Korean));
        ShowStartProgress(0);
        SetBarVisible(false);
        Localize();
        Random.Shared.Shuffle(TIPS);
        SetFillWidth(0);
        ShowTip(0);
        yield break;
    }

    public void ShowStartProgress(int progress)
    {
        const int Total = (int)GameLoader.E_LoadingStartState.TOTAL;
        _txtDebug.Content = Invariant($"{Math.Min(progress, Total)}/{Total}");
    }

    /// <summary>Hides the bar at once, or shows it as soon as the logo has faded in.</summary>
    public void SetBarVisible(bool active)
    {
        _showsBarAfterLogo = active && !bLoadingOk;
        if (!_showsBarAfterLogo)
        {
            goProgressBar.SetActive(active);
        }
    }

    public void ForceShowBarVisible(bool active) => _containerLoading.SceneObject.SetActive(active);

    /// <summary>Sets the status label, and says whether the bar and its size line show.</summary>
    /// <param name="bAuditState">Not read.</param>
    public void ShowLoadTips(bool bAuditState, bool bShow, string? strMessage, bool bProgressBarState, bool bShowDownloadProgress)
    {
        txtLoadingTips.SceneObject.SetActive(bShow);
        if (bShow)
        {
            txtLoadingTips.Color = txtLoadingTips.Color with { A = 1 };
            txtLoadingTips.Content = strMessage ?? "";
        }

        goProgressBar.SetActive(bProgressBarState);
        this._showDownloadProgress = bShowDownloadProgress;
        if (!bShowDownloadProgress)
        {
            _txtInfo.SceneObject.SetActive(false);
        }
    }

    /// <summary>Takes bytes, or counts, which are too small for the size line to show.</summary>
    public void SetProgress(float downloaded, float maxdownload)
    {
        (_fDownloaded, _fMaxDownloaded) = maxdownload == 0 ? (0, 1) : (Math.Min(downloaded, maxdownload), maxdownload);
        _fCurrentProgress = _fDownloaded / _fMaxDownloaded;
    }

    /// <summary>Destroys the screen that many frames later.</summary>
    public void DestroySelf(int delayFrame)
    {
        this._delayFrame = delayFrame;
        if (delayFrame == 0)
        {
            SceneObject.DestroyNow();
        }
    }

    public void Hide()
    {
        _video.TargetTexture?.Release();
        SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        BAR_TOTAL_WIDTH = (Transform.Find("progress") as RectTransform)?.Rect.Width
            ?? throw new AssetException($"{Name}: the loading screen needs a child rectangle \"progress\"");
        _ = WindowManager.instance;
        blackmask.SceneObject.SetActive(false);
    }

    protected override void OnStart() => StartRoutine(Introduce());

    protected override void OnUpdate()
    {
        if (_delayFrame > 0 && --_delayFrame == 0)
        {
            SceneObject.Destroy();
        }

        if (goProgressBar.ActiveSelf && bLoadingOk)
        {
            EaseBar();
            ShowSizes();
            _imgFlower.Transform.Rotate(FlowerDegreesPerSecond * Time.Delta);
            if (Time.Now > _fTipsChangeCD)
            {
                ShowTip(_iTipsShowIndex + 1);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Application.IsQuitting)
        {
            return;
        }

        if (cgbundlename is not "")
        {
            GameLoader.Instance?.GetLoadingCGBundle(cgbundlename);
        }

        Array.ForEach(localizations, entry => entry.LOGO?.Texture.Unload());
        BootResources.Unload(BuildLanguage);
    }

    private void Localize()
    {
        localization = Array.Find(localizations, entry => entry.language == GamePlatformInfo.prefer_language);
        if (BuildLanguage != Languages.SimplifiedChinese && localization is not null)
        {
            _imageLoading.RectTransform.SetSize(FullScreenLogo.X, FullScreenLogo.Y);
            _imageLoading.Sprite = localization.LOGO;
            TIPS = localization.TIPS;
        }
    }

    /// <summary>The fill slows down as it nears the progress, and jumps when that falls.</summary>
    private void EaseBar()
    {
        var shown = _rectMask.Rect.Width / BAR_TOTAL_WIDTH;
        var target = float.Lerp(LeastFill, 1, _fCurrentProgress);
        var fill = shown >= target ? target : Math.Min(target, shown + (Time.Delta * MathF.Sqrt(4 * (target - shown))));
        SetFillWidth(fill * BAR_TOTAL_WIDTH);
        txtLoadingProgress.Content = Invariant($"{fill * 100:F1}%");
    }

    private void SetFillWidth(float width) => _rectMask.SetRectTransformSize(width, _rectMask.Rect.Height);

    private void ShowSizes()
    {
        var total = _fMaxDownloaded / BytesPerMegabyte;
        _txtInfo.SceneObject.SetActive(_showDownloadProgress && total > LeastShownMegabytes);
        if (_showDownloadProgress)
        {
            _txtInfo.Content = Invariant($"{_fDownloaded / BytesPerMegabyte:F2}M/{total:F2}M");
        }
    }

    private void ShowTip(int index)
    {
        _iTipsShowIndex = index % TIPS.Length;
        _fTipsChangeCD = Time.Now + TipSeconds;
        _txtTips.Content = TIPS[_iTipsShowIndex];
    }
}
