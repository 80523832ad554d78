/*
 * Loads fonts from bundles and from the built-in set, and checks the three things they share: the
 * face behind an alias, the fallback for missing glyphs, and the glyph atlas. Broken font files
 * must give null and a single error that names the path.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class FontTests : WorldTest
{
    private const string FontPath = "MyAssets/fonts/hanyi.ttf";

    [WorldFact]
    public void An_alias_has_its_own_name_and_shares_the_built_in_face()
    {
        var bundle = OpenBundle((FontPath, """{ "alias": "fonts/wqy-microhei.ttc" }"""));
        var (content, builtin) = (bundle.Load<Font>(FontPath)!, Builtin.Load<Font>("fonts/chst_fengyu")!);

        Assert.Equal(["hanyi", "chst_fengyu", "LegacyRuntime"], new[] { content.Name, builtin.Name, Font.Default.Name });
        Assert.All([content, builtin], font => Assert.Same(Font.Default.Face, font.Face));
        // Destroying one user of the shared face must not take it from the others, so the built-in
        // font still has to find its glyph.
        content.DestroyNow();
        Assert.NotEqual(0, builtin.GetGlyph('雀').Id);
    }

    [WorldFact]
    public void Missing_glyphs_come_from_the_built_in_fonts()
    {
        var symbols = OpenBundle((FontPath, Builtin.Source.ReadBytes("fonts/NotoSansSymbols2-Regular.ttf")))
            .Load<Font>(FontPath)!;

        foreach (var character in "A中あ한🀄".EnumerateRunes())
        {
            // Glyph 0 is a font's sign for a missing character, so any other id means that some
            // font in the chain has it.
            Assert.All([symbols, Font.Default], font => Assert.NotEqual(0, font.GetGlyph(character.Value).Id));
        }
    }

    /// <summary>
    /// The cases are an empty file, plain text, JSON that is cut off, an alias that climbs out of
    /// the folder, and an alias to a font that cannot be found.
    /// </summary>
    [WorldTheory]
    [InlineData("")]
    [InlineData("this is no font")]
    [InlineData("{ \"alias\": ")]
    [InlineData("{ \"alias\": \"../../etc/passwd\" }")]
    [InlineData("{ \"alias\": \"fonts/SimHei.ttf\" }")]
    public void A_broken_font_is_missing_and_named_in_the_log(string file)
    {
        Assert.Null(OpenBundle((FontPath, file)).Load<Font>(FontPath));
        Assert.Contains(FontPath, Assert.Single(Errors));
    }

    [WorldFact]
    public void A_full_glyph_atlas_starts_over_between_frames()
    {
        Step();
        var first = GlyphAtlas.Place(Font.Default.GetGlyph('雀'), new(20, 0, null), Vector2.Zero, 1)!.Value.Page;
        // Glyphs of size 300 fill pages quickly. Each turn takes the next character, so that none
        // is served from an earlier placing, and the loop ends at the fifth page.
        for (var character = '一'; GlyphAtlas.PageCount <= 4; character++)
        {
            GlyphAtlas.Place(Font.Default.GetGlyph(character), new(300, 0, null), Vector2.Zero, 1);
        }

        // The pages must outlive the frame in which the atlas fills up, since text already placed
        // in it still refers to them. Only the next step drops them and raises the generation.
        Assert.True(first.IsAlive());
        Step();
        Assert.Equal((0, 1, true), (GlyphAtlas.PageCount, GlyphAtlas.Generation, first.IsDestroyed));
    }
}
