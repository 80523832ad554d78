/*
 * Checks what happens to assets that several objects share: fonts swapped by language when a root
 * is activated, and two materials moved by one DoraEffect component.
 */
namespace Vantrel.UI.Tests;

public sealed class SharedAssetTests : ContentTest
{
    [WorldTheory]
    [InlineData("en", "hanyi", "en_hanyi")]
    [InlineData("kr", "hanyi", "hanyi")]
    [InlineData("en", "haolong", "haolong")]
    public void A_root_swaps_the_fonts_that_its_language_has_its_own_for(string language, string font, string expected)
    {
        // The language and the font's name are set while the root is inactive, because the swap
        // happens on activation. It reaches the inactive child too, and a font without a variant
        // for the language keeps its name.
        GamePlatformInfo.prefer_language = language;
        var root = Show<CUIRoot>("""
            { "active": false, "components": { "CUIRoot": {} },
              "children": [{ "name": "T", "active": false, "components": { "Text": { "font": "builtin:fonts/SimHei.ttf" } } }] }
            """);
        var text = root.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Font.Name = font;

        root.SceneObject.SetActive(true);

        Assert.Equal(expected, text.Font.Name);
    }

    [WorldFact]
    public void One_shared_component_sweeps_both_dora_materials_and_leaves_a_scripts_object_alone()
    {
        var tile = ShowOne<Transform>("");
        Run("it:AddDoraEffect() it:AddDoraEffect()");
        // Two AddDoraEffect calls have already made the shared component, so this extra one must
        // disappear.
        var stray = new SceneObject().AddComponent<DoraEffect>();
        var shine = ResLoadMgr.LoadMaterial("necessary/material/dora_shine")!;

        StepUntil(() => shine.MainTextureOffset.Y > 0.9f);
        Assert.Equal(shine.MainTextureOffset, ResLoadMgr.LoadMaterial("necessary/material/dora_shine_ui")!.MainTextureOffset);
        // The offset runs past 0.9 and then returns to exactly 0.1, not to 0. A start after Clear
        // and Init begins near 0 instead, which the range below tells apart.
        StepUntil(() => shine.MainTextureOffset.Y == 0.1f);
        Assert.True(tile.IsAlive() && stray.IsMissing());

        DoraEffect.Clear();
        DoraEffect.Init();
        Step();
        Assert.InRange(shine.MainTextureOffset.Y, 0, 0.01f);
        Assert.Single(Scene.Objects(), found => found.Name == "DoraEffect");
    }
}
