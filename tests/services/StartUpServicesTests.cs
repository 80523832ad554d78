using System.Text.Json;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class StartUpServicesTests : WorldTest
{
    private const string StateKey = "crash_report_state";

    [WorldTheory]
    [InlineData("en", 0, false)]
    [InlineData("en", 2, false)]
    [InlineData("chs_t", 1, false)]
    [InlineData("chs_t", 2, true)]
    public void The_crash_service_follows_the_build_and_the_stored_draw(string build, int state, bool starts)
    {
        AppInfo.Current = new FixedAppInfo(build);
        PlayerPrefsHelper.SetInt(StateKey, state);

        ThirdPartySDK.InitCrashReportSDK();

        Assert.Equal((starts, state), (ThirdPartySDK.InitedCrashReportSDK, PlayerPrefsHelper.GetInt(StateKey)));
    }

    [WorldFact]
    public void Eleven_of_a_hundred_new_installs_are_sampled()
    {
        AppInfo.Current = new FixedAppInfo("chs_t");

        var sampled = Enumerable.Range(0, 200_000).Count(_ =>
        {
            PlayerPrefsHelper.DeleteKey(StateKey);
            ThirdPartySDK.InitCrashReportSDK();
            return PlayerPrefsHelper.GetInt(StateKey) == 2;
        });

        // Seven standard deviations either way, and as far from 10 or 12 in a hundred.
        Assert.InRange(sampled, 21_000, 23_000);
    }

    [WorldFact]
    public void A_crash_report_names_the_version_the_user_and_the_exception()
    {
        AppInfo.Current = new FixedAppInfo("chs_t", "4.5.6");
        PlayerPrefsHelper.SetInt(StateKey, 2);
        ThirdPartySDK.InitCrashReportSDK();
        ThirdPartySDK.SetCrashReportUserID("player 7");

        ((DesktopCrashReporter)PlatformServices.CrashReporter).Report(null, new(new IOException("boom"), isTerminating: true));

        var report = JsonElement.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(Files.PathOf("data/crashes")))));
        Assert.Equal(("4.5.6", "player 7"), (report.GetProperty("version").GetString(), report.GetProperty("user").GetString()));
        Assert.Contains("boom", report.GetProperty("exception")[0].GetString());
    }

    [WorldFact]
    public void A_crash_report_holds_no_secret_of_an_address_that_the_exception_quotes()
    {
        AppInfo.Current = new FixedAppInfo("chs_t");
        PlayerPrefsHelper.SetInt(StateKey, 2);
        ThirdPartySDK.InitCrashReportSDK();

        var crash = new IOException("cannot read https://alice:PASS@host/a?tok=SECRET&seat=1");
        ((DesktopCrashReporter)PlatformServices.CrashReporter).Report(null, new(crash, isTerminating: true));

        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(Files.PathOf("data/crashes"))));
        Assert.Contains("https://host/a?tok=***&seat=***", report);
        Assert.DoesNotContain("PASS", report);
        Assert.DoesNotContain("SECRET", report);
    }

    [WorldTheory]
    [InlineData("a folder elsewhere")]
    [InlineData("a folder that is not there")]
    [InlineData("a loop")]
    public void A_crash_report_is_written_into_the_data_folder_and_never_where_a_linked_crashes_folder_points(string target)
    {
        AppInfo.Current = new FixedAppInfo("chs_t");
        PlayerPrefsHelper.SetInt(StateKey, 2);
        ThirdPartySDK.InitCrashReportSDK();
        var elsewhere = Directory.CreateDirectory(Files.PathOf("elsewhere")).FullName;
        var crashes = Files.PathOf("data/crashes");
        Directory.CreateSymbolicLink(crashes, target switch
        {
            "a folder elsewhere" => elsewhere,
            "a folder that is not there" => Path.Join(elsewhere, "gone"),
            _ => crashes,
        });

        ((DesktopCrashReporter)PlatformServices.CrashReporter).Report(null, new(new IOException("boom"), isTerminating: true));

        Assert.Null(new DirectoryInfo(crashes).LinkTarget);
        Assert.Contains("boom", File.ReadAllText(Assert.Single(Directory.GetFiles(crashes))));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [WorldFact]
    public void A_push_token_is_kept_and_noted_even_with_the_log_off_but_never_logged()
    {
        AppSettings.Overlay("""{ "sandbox": { "pushToken": "secret-token" } }""");
        Log.Enabled = false;

        var push = new SceneObject().AddComponent<FCMInit>();
        StepUntil(() => push.FcmToken == "secret-token");
        StepSeconds(2.2f);

        Assert.Equal(2, Logged.Count(line => line.Contains("registration token")));
        Assert.DoesNotContain(Logged, line => line.Contains("secret-token"));
        Assert.False(Log.Enabled);
    }
}
