/*
 * Tests the string rules that turn asset paths into bundle names, atlas file names and picture
 * paths for a language. Most cases call extension methods on plain strings and need no started
 * manager. The picture paths depend on a JSON list chosen by build and preferred language, which
 * one test supplies in a bundle and another leaves out.
 */
namespace Vantrel.Resources.Tests;

public sealed class NamingTests : ResourceTest
{
    private const string Hash = "0123456789abcdef0123456789abcdef";

    [WorldFact]
    public void A_hashed_name_splits_into_plain_name_and_hash()
    {
        var name = $"a_b_{Hash}.kovset";

        // The split falls at the last underscore before the hash, so an underscore in the plain
        // name survives: the result is a_b, not a.
        Assert.Equal(("a_b", Hash, Hash), (name.GetBundleName(), name.GetBundleID(), BundleNames.DigestOf(name)));
        Assert.True(name.IsBundleHashAppended());
        // Only lower-case hex digits count as a hash.
        Assert.False(name.Replace('f', 'F').IsBundleHashAppended());
        Assert.Equal(Hash, BundleNames.DigestOf($"v1.2_{Hash}.kovset"));
        Assert.Null(BundleNames.DigestOf("plain_name.kovset"));
        Assert.Equal((name, "x.kovset"), (name.GetSpecifiedBundleName(), "x".GetSpecifiedBundleName()));
    }

    [WorldFact]
    public void A_bundle_name_starts_with_the_scrambled_folder_of_its_assets()
    {
        var detailed = "Assets/MyAssets/ui/Common/btn.png".GetDetailedBundleName();

        // The folder is put in lower case and its slash becomes $@$, so ui/Common reads
        // ui$@$common.
        Assert.Equal("ui$@$common", detailed.BundleName2Path());
        Assert.StartsWith(detailed, BundleNames.OfFolder("ui/Common"));
        Assert.Equal("lua_a", "Assets/LuaByte/Lua/a/".GetDetailedBundleName().BundleName2Path());
        // Folders below shaders all fall into one bundle, a file directly under MyAssets keeps its
        // own name, and a path outside the known roots gives an empty name.
        Assert.Equal(
            ["shaders", "Top.txt", ""],
            new[] { "Assets/MyAssets/shaders/x/y.shader", "Assets/MyAssets/Top.txt", "other/x" }
                .Select(ABTools.GetDetailedBundleName));
    }

    [WorldFact]
    public void Atlas_files_are_named_after_the_last_three_folders()
    {
        Assert.Equal(Root + "ui/pic/lobby/atlas_ui_lobby_config.json", (Root + "ui/pic/lobby/btn.png").GetAtlasConfigPath());
        // The folder named extend is passed over, so the last three are b, c and d, and the page
        // number 2 comes last. In the case above, pic is left out in the same way.
        Assert.Equal(Root + "a/b/extend/c/d/atlas_b_c_d_2.png", (Root + "a/b/extend/c/d/x.png").GetAtlasTexPath(2));
        Assert.Equal("atlas_", (Root + "top.png").GetAtlasPrefix());
    }

    [WorldTheory]
    [InlineData("chs_t", "kr")]
    [InlineData("en", "en_kr")]
    public void Listed_pictures_move_into_the_folder_of_the_language(string build, string key)
    {
        AppInfo.Current = new FixedAppInfo(build);
        GamePlatformInfo.prefer_language = "kr";
        // flag.png is listed twice, once with a backslash, and ends up in the language folder.
        // logo.jpg has only fileType 0 and goes to common. The entry with an empty path must not
        // break the reading of the list.
        Bundle("docs", "docs", BASE, ($"localizedImg_{key}.json", """
            { "items": [{ "filepath": "ui\\flag.png", "fileType": 1 }, { "filepath": "ui/flag.png", "fileType": 0 },
                        { "filepath": "logo.jpg", "fileType": 0 }, { "filepath": "" }] }
            """));
        Start();
        Await(Group("docs").LoadBaseBundlesAll(null, null, null));

        Assert.Equal($"ui/{key}/flag.png", "ui/flag".GetLocalizedImgPath(needExtension: true));
        Assert.Equal($"ui/{key}/flag", "ui/flag.png".GetLocalizedImgPath(needExtension: false));
        Assert.Equal("common/logo.jpg", "logo".GetLocalizedImgPath(needExtension: true));
        // The dot in a folder name is not taken for an extension, and an unlisted picture keeps
        // its path.
        Assert.Equal("ui/v1.2/other", "ui/v1.2/other".GetLocalizedImgPath(needExtension: false));
        // A full path is returned untouched, extension included, even though none was asked for.
        Assert.Equal(Root + "ui/flag.png", (Root + "ui/flag.png").GetLocalizedImgPath(needExtension: false));
    }

    [WorldFact]
    public void A_missing_picture_list_is_looked_for_once()
    {
        // No list was supplied here, so each call returns its input. The single log line shows
        // that the failed search is remembered after the first call.
        Assert.All([1, 2], _ => Assert.Equal("ui/flag.png", "ui/flag.png".GetLocalizedImgPath(needExtension: true)));
        Assert.Empty(Errors);
        Assert.Single(Logged, line => line.Contains("localizedImg_"));
    }
}
