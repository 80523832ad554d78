namespace Vantrel.Services;

/// <summary>
/// The phone's side of the app and the outside services. They are the desktop's by default; a port to a phone sets its own
/// before the first scene loads.
/// </summary>
public static class PlatformServices
{
    public static IPhone Phone { get; set; } = new DesktopPhone();

    public static ICrashReporter CrashReporter { get; set; } = new DesktopCrashReporter();

    public static IPushMessaging PushMessaging { get; set; } = new DesktopPushMessaging();

    public static IGoogleSignIn GoogleSignIn { get; set; } = new DesktopGoogleSignIn();

    public static IFacebookLogin FacebookLogin { get; set; } = new DesktopFacebookLogin();

    public static IAttribution Attribution { get; set; } = new DesktopAttribution();
}
