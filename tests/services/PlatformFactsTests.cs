/*
 * Checks what the services know about the platform they run on: which language folders apply, who
 * issued the package, which stored settings survive a deletion and how versions are parsed and
 * compared. GamePlatformInfo and PlayerPrefsHelper keep their state in static members, so the
 * order of assignments within a test matters. The expected values depend on the build's language,
 * the player's choice and the package that is opened.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class PlatformFactsTests : WorldTest
{
    private static readonly string[] LanguageFolders = ["chs", "chs_t", "en_en", "en_chs_t", "en_kr"];

    /// <summary>
    /// Gives the folders that CheckFolderValid turns down, in the order of LanguageFolders and
    /// parted by spaces. The marks $@$ stand between the parts of a name, as in ui$@$chs$@$x.
    /// </summary>
    private static string LeftOut =>
        string.Join(' ', LanguageFolders.Where(name => !GamePlatformInfo.CheckFolderValid($"ui$@${name}$@$x")));

    /// <summary>
    /// A choice affects the folders of the build's own family: a chs_t build drops one of the two
    /// chs folders but keeps those with en, and an en build does the reverse. A jp build drops
    /// none.
    /// </summary>
    [WorldTheory]
    [InlineData("chs_t", "chs", "chs_t")]
    [InlineData("chs_t", "chs_t", "chs")]
    [InlineData("en", "chs_t", "en_en en_kr")]
    [InlineData("en", "en", "en_chs_t en_kr")]
    [InlineData("en", "kr", "en_en en_chs_t")]
    [InlineData("jp", "jp", "")]
    public void The_folders_of_other_languages_are_left_out_except_fonts(string build, string preferred, string leftOut)
    {
        AppInfo.Current = new FixedAppInfo(build);

        GamePlatformInfo.prefer_language = preferred;

        Assert.Equal(leftOut, LeftOut);
        Assert.All(LanguageFolders, name => Assert.True(GamePlatformInfo.CheckFolderValid($"fonts$@${name}$@$")));
    }

    [WorldFact]
    public void Only_a_reset_to_null_lets_another_language_choose_the_folders_or_the_stored_choice_show()
    {
        PlayerPrefsHelper.SetString("prefer_language", "chs_t");
        GamePlatformInfo.prefer_language = "kr";
        GamePlatformInfo.prefer_language = "en";
        // The getter already gives en, but the folders still follow kr, the first choice made, so
        // en_kr is not among those left out.
        Assert.Equal(("en", "en_en en_chs_t"), (GamePlatformInfo.prefer_language, LeftOut));

        GamePlatformInfo.prefer_language = null;
        GamePlatformInfo.prefer_language = "en";
        Assert.Equal("en_chs_t en_kr", LeftOut);

        // With the choice cleared, the getter falls back to the stored value.
        GamePlatformInfo.prefer_language = null;
        Assert.Equal("chs_t", GamePlatformInfo.prefer_language);
    }

    [WorldTheory]
    [InlineData("""{ "issuer": "jp", "issuePlatform": "Steam_Mac" }""", "jp", true)]
    [InlineData("""{ "issuer": [] }""", "chs_t", false)]
    [InlineData(null, "chs_t", false)]
    public void The_issuer_comes_from_the_package_or_stays_the_default(string? asset, string issuer, bool isLoaded)
    {
        Files.Write("package/settings.json", "{}");
        // For the row without an asset a file of another name is written, so the package opens but
        // holds no PackageInfo.asset.
        Files.Write(asset is null ? "package/Other.asset" : "package/PackageInfo.asset", asset ?? "{}");
        Builtin.Open(Files.PathOf("package"));

        GamePlatformInfo.Init();

        // IsSteam shows here whether the package was read, because the one readable asset names a
        // Steam platform. An issuer of the wrong type counts as a failed load, like a missing
        // asset.
        Assert.Equal((issuer, isLoaded), (GamePlatformInfo.GetIssuer(), GamePlatformInfo.IsSteam()));
        Assert.Equal(!isLoaded, Errors.Contains("GamePlatformInfo, PackageInfo.asset加载失败"));
    }

    [WorldFact]
    public void Deleting_all_settings_keeps_the_crash_report_draw()
    {
        PlayerPrefsHelper.DeleteAll();
        // The fallback is -1, so reading 0 proves that the deletion left a stored value behind and
        // not a gap.
        Assert.Equal(0, PlayerPrefsHelper.GetInt("crash_report_state", -1));
        PlayerPrefsHelper.SetInt("crash_report_state", 2);
        PlayerPrefsHelper.SetFloat("pop_up_size", 5);

        PlayerPrefsHelper.DeleteAll();

        // The drawn 2 outlives the deletion, while the size is gone and reads as the fallback 100.
        Assert.Equal((2, 100f), (PlayerPrefsHelper.GetInt("crash_report_state"), PlayerPrefsHelper.GetFloat("pop_up_size", 100)));
    }

    [WorldFact]
    public void Versions_parse_as_far_as_they_can_and_compare_by_their_numbers()
    {
        // Missing parts count as 0, and parsing stops at the first part that is not a number:
        // 1.x.3 becomes 1.0.0 and loses its 3.
        string?[] texts = ["1.2.3_beta_2", "1.2", "0", "1.x.3", "", null];
        var parsed = texts.Select(text => $"{new GameVersion(text)}");
        Assert.Equal(["1.2.3_beta_2", "1.2.0", "0.0.0", "1.0.0", "0.0.0", "0.0.0"], parsed);

        // The suffix after the underscore has no say in comparisons.
        Assert.True(new GameVersion("1.2.3") == new GameVersion("1.2.3_b"));
        Assert.True(new GameVersion("1.2.3") != new GameVersion("1.2.4"));
        // As text 1.10.0 would sort before 1.2.3; as numbers 10 is greater than 2.
        Assert.True(new GameVersion("1.2.3") < new GameVersion("1.10.0"));
        Assert.False(new GameVersion("1.2.3") > new GameVersion("1.2.3"));
    }
}
