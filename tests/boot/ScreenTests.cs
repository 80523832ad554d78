/*
 * Drives the boot screens frame by frame and checks what the player would see at given moments.
 * Show picks the language, builds the screens and starts the loading screen's routine, so the
 * times in a test count from there. Dialogs are routines too: a test starts one, steps past its
 * fade, clicks, and steps again until the routine is done. Callbacks made by Call add their names
 * to _calls, which gives the order in which they ran.
 */
using System.Numerics;

namespace Vantrel.Boot.Tests;

public sealed class ScreenTests : BootTest
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// The root_loading canvas is in the scene before any test builds its screens.
    /// </summary>
    public ScreenTests() => SceneObject.NewRect("root_loading").AddComponent<Canvas>();

    [WorldFact]
    public void The_bar_waits_for_the_logo_eases_up_and_jumps_down()
    {
        var loading = Show("en").Loading;
        var fullWidth = ((RectTransform)loading.Transform.Find("progress")!).Rect.Width;
        loading.ShowLoadTips(false, true, "Downloading", bProgressBarState: false, bShowDownloadProgress: true);
        loading.SetBarVisible(true);
        loading.SetProgress(8e6f, 10e6f);
        // The bar was asked for at the start but is still hidden at 2.5 s, and it is there at 3.2
        // s, once the logo has had its time.
        StepSeconds(2.5f);
        Assert.False(loading.goProgressBar.ActiveSelf);

        StepSeconds(0.7f);
        Assert.True(loading.goProgressBar.ActiveSelf);
        Assert.InRange(loading._rectMask.Rect.Width / fullWidth, 0.01f, 0.7f);
        StepSeconds(2);
        // The bar starts at a tenth and the progress fills the rest: 0.1 + 0.9 * 0.8 = 82%. Two
        // seconds are enough for the easing to arrive.
        Assert.Equal(("82.0%", "8.00M/10.00M"), (loading.txtLoadingProgress.Content, loading._txtInfo.Content));

        // A lower value is taken over in a single frame without easing: 0.1 + 0.9 * 0.2 = 0.28.
        loading.SetProgress(2, 10);
        Step();
        Assert.Equal(0.28f, loading._rectMask.Rect.Width / fullWidth, 3);
        Assert.False(loading._txtInfo.SceneObject.ActiveSelf);

        // A total of zero counts as no progress and leaves the starting tenth, and 7 of 5 is held
        // at 100%. Neither may log an error.
        loading.SetProgress(0, 0);
        Step();
        Assert.Equal("10.0%", loading.txtLoadingProgress.Content);
        loading.SetProgress(7, 5);
        StepSeconds(2);
        Assert.Equal("100.0%", loading.txtLoadingProgress.Content);
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_Korean_build_shows_its_notice_before_the_logo_and_a_withdrawn_bar_stays_hidden()
    {
        var loading = Show("kr").Loading;
        var notice = loading.Transform.Find("kr_start/root")!.GetComponent<CanvasGroup>()!;
        loading.SetBarVisible(true);
        loading.SetBarVisible(false);
        StepSeconds(2);
        // At two seconds the notice is fully opaque and the logo still fully transparent, so the
        // two do not overlap.
        Assert.Equal((1, 0), (notice.Alpha, loading._imageLoading.Color.A));

        StepSeconds(4.5f);
        Assert.Equal((false, true, false), (notice.IsRunning, loading.bLoadingOk, loading.goProgressBar.ActiveSelf));
    }

    [WorldFact]
    public void The_tips_are_the_languages_own_and_each_has_its_turn()
    {
        var loading = Show("jp").Loading;
        var tips = loading.localizations.Single(entry => entry.language == "jp").TIPS;
        loading.SetBarVisible(true);
        var shown = new HashSet<string>();
        // Allows six seconds for each tip, read once a second. Shown is a set, so the comparison
        // below fails both for a tip left out and for a text that is not one of this language's
        // tips.
        for (var second = 0; second < 6 * tips.Length; second++)
        {
            Step(4, seconds: 0.25f);
            shown.Add(loading._txtTips.Content);
        }

        Assert.Equal(tips.Order(), shown.Order());
        // The argument counts frames: the screen is still alive after two and gone after the
        // third.
        loading.DestroySelf(3);
        Step(2);
        Assert.True(loading.IsAlive());
        Step();
        Assert.True(loading.IsMissing());
    }

    [WorldFact]
    public void The_confirmation_ignores_clicks_and_requests_during_a_fade()
    {
        var dialog = Show("en").Confirmation;
        var shown = Routine.Start(dialog.Show("first", Call("confirm"), Call("cancel")), null);
        // A request made while the dialog is busy ends at once and leaves the first text in place.
        Assert.True(Routine.Start(dialog.Show("second", null, null), null).IsDone);
        dialog._btnConfirm.OnClick.Invoke();
        StepSeconds(0.3f);
        Assert.Equal(("first", "Confirm"), (dialog._txtDesc.Content, dialog._txtConfirm.Content));

        // The first click is taken and starts the fade out, so the two after it are ignored. The
        // routine is done when that fade ends, not at the click.
        dialog._btnConfirm.OnClick.Invoke();
        dialog._btnConfirm.OnClick.Invoke();
        dialog._btnCancel.OnClick.Invoke();
        Assert.False(shown.IsDone);
        StepSeconds(0.3f);
        Assert.Equal(["confirm"], _calls);
        Assert.Equal((true, false), (shown.IsDone, dialog.IsRunning));

        Routine.Start(dialog.ShowConfirmOnly("third", null), null);
        Assert.Equal(
            (false, new Vector2(0, -110)), (dialog._btnCancel.IsRunning, dialog._btnConfirm.RectTransform.AnchoredPosition));
    }

    [WorldFact]
    public void The_download_chooser_preselects_the_full_download_and_follows_the_clicks()
    {
        var dialog = Show("chs").DownloadType;
        // Read before the dialog opens, so the dot product of -1 below means that the arrow has
        // made a half turn.
        var upright = dialog._arrow1.Transform.Up;
        var shown = Routine.Start(dialog.Show("1M", "2M", Call("essential"), Call("full"), Call("cancel")), null);
        StepSeconds(0.3f);
        dialog._btnMode1.OnClick.Invoke();
        Assert.Equal((true, false), (dialog._choose1.ActiveSelf, dialog._txtContent2.IsRunning));
        Assert.Equal(-1, Vector3.Dot(upright, dialog._arrow1.Transform.Up), 3);

        dialog._btnMode2.OnClick.Invoke();
        dialog._btnConfirm.OnClick.Invoke();
        StepSeconds(0.3f);
        // One entry for the preselection and one for each mode click. Confirming closes the dialog
        // without adding a fourth.
        Assert.Equal(["full", "essential", "full"], _calls);
        Assert.Equal((true, "资源下载"), (shown.IsDone, dialog._txtDesc.Content));
    }

    [WorldFact]
    public void The_wait_screen_is_destroyed_ten_seconds_after_it_was_last_hidden()
    {
        var screen = UI_Buy_Loading.Instance;
        screen.Show();
        screen.Hide();
        StepSeconds(5);
        Assert.False(screen.IsRunning);
        // Showing again cancels the countdown: eleven seconds after the first Hide the screen
        // still runs. After the second Hide it is destroyed, and Instance then hands out a living
        // replacement.
        screen.Show();
        StepSeconds(6);
        Assert.True(screen.IsRunning);

        screen.Hide();
        StepSeconds(10.5f);
        Assert.True(screen.IsMissing() && UI_Buy_Loading.Instance.IsAlive());
    }

    /// <summary>
    /// Sets the language before the screens are built, so that they are built and shown in it.
    /// </summary>
    private static BootScreens Show(string language)
    {
        AppInfo.Current = new FixedAppInfo(language);
        var screens = new BootScreens();
        Routine.Start(screens.Loading.Show(), null);
        return screens;
    }

    private Action Call(string name) => () => _calls.Add(name);
}
