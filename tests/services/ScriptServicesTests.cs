using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class ScriptServicesTests() : LuaWorldTest(ServicesBindings.All)
{
    [WorldFact]
    public void Scripts_reach_the_stored_settings_the_platform_facts_and_the_clock()
    {
        var loader = new SceneObject("GameLoader");
        Run("""
            PlayerPrefsHelper.SetString("prefer_language", "kr")
            PlayerPrefsHelper.SetFloat("volume", 0.5)
            assert(PlayerPrefsHelper.GetFloat("volume", 1) == 0.5 and PlayerPrefsHelper.GetInt("absent", 3) == 3)
            PlayerPrefsHelper.Instance:Dispose()
            assert(PlayerPrefsHelper.Instance.name == "GameLoader")

            assert(GamePlatformInfo.prefer_language == "kr" and GamePlatformInfo.GetCurrentPlatform() == "Android")
            GamePlatformInfo.prefer_language, GamePlatformInfo.issuer = nil, "jp"
            assert(GamePlatformInfo.GetIssuer() == "jp")
            assert(not pcall(function() GamePlatformInfo.issuePlatform = "Steam_Mac" end))

            assert(Sys.getTime(1970, 1, 2, 0, 0, 1, 500) == 86401.5 and not pcall(Sys.getTime, 2020, 13, 1, 0, 0, 0, 0))
            local before, now, after = os.time(), Sys.time(), Sys.milliseconds()
            assert(before <= now and now <= after / 1000 + 0.001)

            ThirdPartySDK.PrintLog(1, "%s", "x") ThirdPartySDK.SetCrashReportUserID("7") ThirdPartySDK.TestCrash()
            assert(WinExceptionHandler.ReadAccountID() == "" and WinExceptionHandler.GetTime(0, false))
            """);

        Assert.Single(loader.GetComponents<PlayerPrefsHelper>());
    }

    [WorldFact]
    public void A_stored_text_reads_back_exactly_and_bytes_that_are_no_text_are_refused_with_the_reason()
    {
        Run("""
            for _, text in ipairs({ "東南", "\u{FFFD}", "\xEF\xBB\xBFa", "" }) do
              PlayerPrefsHelper.SetString("seat", text)
              assert(PlayerPrefsHelper.GetString("seat", nil) == text, text)
            end
            for _, bytes in ipairs({ "\xff\x01", "\xfe\x01", "a\xc3", "\xed\xa0\x80" }) do
              local ok, message = pcall(PlayerPrefsHelper.SetString, "seat", bytes)
              assert(not ok and message:find('SetString("seat"): the value is not UTF-8 text', 1, true), message)
            end
            assert(PlayerPrefsHelper.GetString("seat", nil) == "")
            """);
    }

    [WorldTheory]
    [InlineData("QuitConfirm.QuietQuit()")]
    [InlineData("QuitConfirm.AllowQuit = true")]
    [InlineData(null)]
    public void A_quit_request_goes_to_the_script_until_it_allows_the_quit_or_is_gone(string? permission)
    {
        Run("asked = 0 for _ = 1, 2 do QuitConfirm.Init(function() asked = asked + 1 end) end");
        Application.Quit();
        Application.Quit();
        Assert.Equal((2, false), (Eval<int>("asked"), Application.IsQuitting));

        if (permission is null)
        {
            Client.DestroyNow();
        }
        else
        {
            Run(permission);
        }

        Application.Quit();
        Assert.True(Application.IsQuitting);
    }

    [WorldFact]
    public void A_created_texture_has_the_pictures_size_or_for_junk_the_given_one()
    {
        SetGlobal("png", Png(3, 2, Color.White));
        Run("""
            sizes = {}
            for _, bytes in ipairs { png, "junk" } do
              CoroutineTools.Instance:CreateTexture(bytes, 8, 9, function(made)
                sizes[#sizes + 1] = made.width .. "x" .. made.height
              end)
            end
            """);

        Step(2);

        Assert.Equal(["3x2", "8x9"], Eval<List<string>>("sizes"));
    }
}
