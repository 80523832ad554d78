/*
 * Plays the timed parts of the loading screen. OnStart starts Introduce, which resets the
 * pictures, shows the Korean notice if there is one and then fades in the logo. The end of that
 * fade sets bLoadingOk, which OnUpdate needs before it moves the bar, and shows a bar that
 * SetBarVisible had held back. OpenCG and ShowAA32Loading run outside this chain, whenever they
 * are called.
 */
using System.Collections;
using System.Numerics;

namespace Vantrel.Boot;

// What plays by itself once started: the Korean notice, the logo, the status label's pulse, the video and the overlay.
public sealed partial class UI_Loading
{
    private const float NoticeFadeSeconds = 0.5f;
    private const float NoticeSeconds = 2;
    private const float LogoSeconds = 3;
    private const float LogoStartScale = 0.7f;
    private const float PulseSeconds = 2;
    private const float CoverFadeSeconds = 0.5f;
    private const float OverlayFadeSeconds = 2;

    private bool cg_opened;

    /// <summary>Dips to black and starts the entrance video. Only the first call acts.</summary>
    public void OpenCG()
    {
        // The flag is set before the fade starts, so a second call during the fade also returns
        // here.
        if (cg_opened)
        {
            return;
        }

        cg_opened = true;
        blackmask.SceneObject.SetActive(true);
        blackmask.TweenAlpha(1, CoverFadeSeconds).OnComplete(() =>
        {
            // The video starts only when the mask is fully black, 0.5 seconds in, which hides the
            // switch; the mask then clears over the running video.
            blackmask.TweenAlpha(0, CoverFadeSeconds);
            _video.SceneObject.SetActive(true);
            _video.Play();
        });
    }

    /// <summary>Fades the full-screen overlay in, and then calls back.</summary>
    public void ShowAA32Loading(Action? callback)
    {
        AA32Bg.SceneObject.SetActive(true);
        AA32Bg.Sprite = localization?.AA32Loading;
        AA32Bg.TweenAlpha(1, OverlayFadeSeconds).OnComplete(() => callback?.Invoke());
    }

    private IEnumerator Introduce()
    {
        _video.SceneObject.SetActive(false);
        blackmask.Color = Color.Clear;
        _imageLoading.Color = AA32Bg.Color = Color.White with { A = 0 };
        _imageLoading.Transform.LocalScale = new Vector3(LogoStartScale);
        var notice = Transform.Find("kr_start")?.SceneObject;
        notice?.SetActive(BuildLanguage == Languages.Korean);
        yield return Wait.EndOfFrame;

        if (notice is { ActiveSelf: true } && notice.Transform.Find("root")?.GetComponent<CanvasGroup>() is { } noticeGroup)
        {
            yield return noticeGroup.TweenAlpha(1, NoticeFadeSeconds).SetEase(Ease.OutCubic);
            // The delay holds the notice: 0.5 seconds in, 2 held and 0.5 out, so the logo waits
            // about 3 seconds.
            yield return noticeGroup.TweenAlpha(0, NoticeFadeSeconds).SetEase(Ease.InCubic).SetDelay(NoticeSeconds);
            notice.SetActive(false);
        }

        FadeLogoIn();
    }

    private void FadeLogoIn()
    {
        // Only a simplified Chinese build grows the logo, from 0.7 to full size; others undo the
        // start scale at once.
        if (BuildLanguage == Languages.SimplifiedChinese)
        {
            _imageLoading.Transform.TweenScale(Vector3.One, LogoSeconds);
        }
        else
        {
            _imageLoading.Transform.LocalScale = Vector3.One;
        }

        _imageLoading.TweenAlpha(1, LogoSeconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            // This must come before SetBarVisible, which would only put the bar off again while it
            // is false.
            bLoadingOk = true;
            if (_showsBarAfterLogo)
            {
                SetBarVisible(true);
            }

            // Run backwards, the ease-in of the fade-out is the ease-out of the fade-in.
            txtLoadingTips.Color = txtLoadingTips.Color with { A = 1 };
            txtLoadingTips.TweenAlpha(0, PulseSeconds).SetEase(Ease.InCubic).SetLoops(Tween.Forever, reverse: true);
        });
    }
}
