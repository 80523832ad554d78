using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// Starts the crash-report service on a sample of the installs in traditional Chinese. Each install draws once.
/// </summary>
public static class ThirdPartySDK
{
    internal const string StateKey = "crash_report_state";

    private const int CrashReportPercent = 10;
    private const int NotDrawn = 0;
    private const int Excluded = 1;
    private const int Sampled = 2;

    public static bool InitedCrashReportSDK { get; private set; }

    [Bind]
    public static void InitCrashReportSDK()
    {
        if (AppInfo.Current.BuildLanguage != Languages.TraditionalChinese || !IsInSample())
        {
            return;
        }

        var (service, settings) = (PlatformServices.CrashReporter, SdkSettings.Current);
        service.SetAppVersion(AppInfo.Current.Version);
        service.SetUploadUrl(settings.CrashReportAddress is { Length: > 0 } address ? address.TrimEnd('/') + "/pb/async" : "");
        service.Start(settings.CrashReportAppId);
        InitedCrashReportSDK = true;
    }

    [Bind]
    public static void SetCrashReportUserID(string user)
    {
        if (InitedCrashReportSDK)
        {
            PlatformServices.CrashReporter.SetUserId(user);
        }
    }

    /// <summary>Does nothing in this build; scripts that are shared with other builds call it.</summary>
    [Bind]
    public static void PrintLog(int level, string? format, params object?[] args)
    {
    }

    /// <summary>Crashes the process, if the service is there to report it.</summary>
    [Bind]
    public static void TestCrash()
    {
        if (InitedCrashReportSDK)
        {
            // On a thread of its own, where neither Lua nor the frame loop can catch it.
            var crash = new Thread(() => throw new AccessViolationException("A test crash was requested."));
            crash.Start();
#pragma warning disable RS0030 // The crash ends the process: nothing may run on meanwhile.
            crash.Join();
#pragma warning restore RS0030
        }
    }

    private static bool IsInSample()
    {
        if (PlayerPrefsHelper.GetInt(StateKey, NotDrawn) == NotDrawn)
        {
            // Draws of 0 to 10 are in, which makes 11 installs of 100.
            PlayerPrefsHelper.SetInt(StateKey, Random.Shared.Next(100) > CrashReportPercent ? Excluded : Sampled);
        }

        return PlayerPrefsHelper.GetInt(StateKey) != Excluded;
    }
}
