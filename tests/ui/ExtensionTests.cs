/*
 * Checks from Lua that members added to engine types can be called as if they were the types' own.
 * The theory exposes one component as it and its transform as t, runs a script, lets short tweens
 * end and compares the numbers as one string; the facts look at tiles, images and scroll views.
 */
namespace Vantrel.UI.Tests;

public sealed class ExtensionTests : ToolkitTest
{
    /// <summary>
    /// SetPos with two numbers sets the anchored position, so y = 2 stands at 540 + 2 = 542 in the
    /// world, while with three it sets the world position. Five characters of size 50 measure 250
    /// unwrapped, yet their height is that of two lines.
    /// </summary>
    [WorldTheory]
    [InlineData("Image", "t:Stretch() t:SetSize(100, 50)", "t.rect.width, t.rect.height, t.anchoredPosition.x", "100 50 0")]
    [InlineData("Image", "t:SetPos(1, 2)", "t.anchoredPosition.y, t.position.y", "2 542")]
    [InlineData("Image", "t:SetPos(1, 2, 3)", "t.position.x, t.position.z", "1 3")]
    [InlineData(
        "Image", "t:SetLocalEuler(0, 90, 0) t:SetLocalScale(2, 2, 2) t:ResetTransform()", "t.forward.z, t.localScale.x", "1 1")]
    [InlineData("Image", "it:SetColor(0, 0, 0, 1) it:_DOFade(0.25, 0.1)", "it.color.r, it.color.a", "0 0.25")]
    [InlineData(
        "RawImage", "it:SetRect(1, 2, 3, 4) t:_DOSizeDelta({ x = 5, y = 6 }, 0.1, true)", "it.uvRect.width, t.size.y", "3 6")]
    [InlineData(
        "Text", "it.fontSize = 50",
        "it:GetStringWidth('東南西北中'), it:GetStringHeight('東南西北中') // it:GetStringHeight('東')", "250 2")]
    [InlineData(
        "Camera", "it.orthographic = true t:SetPos(0, 0, 0)", "table.unpack(it:ScreenToWorldPoint(960, 1080, 7))", "0 5 7")]
    public void Scripts_call_the_added_members_as_the_types_own(string component, string script, string values, string expected)
    {
        // The last component is the one under test, as the transform comes before it.
        SetGlobal("it", ShowOne<Transform>($$""" "{{component}}": {} """).SceneObject.Components[^1]);

        Run($"t = it.transform {script}");
        StepSeconds(0.2f);

        Assert.Equal(expected, string.Join(' ', Eval<float[]>($"{{ {values} }}")));
    }

    [WorldFact]
    public void A_tint_replaces_a_tiles_offset_and_an_unmanaged_image_refuses_asynchronous_loads()
    {
        var tile = ShowOne<MeshRenderer>(""" "MeshRenderer": {}, "Image": {} """);

        Run("it:SetTileOffset(1, 2, 3, 4, 0) it:SetTileTint(1, 0, 0, 1, 0)");
        Run("it:GetComponent(typeof(Engine.Image)):SetTextureAsync('a/x')");

        // The tint must not keep what SetTileOffset wrote before it.
        Assert.Null(tile.GetPropertyBlock()!.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector4(1, 0, 0, 1), tile.GetPropertyBlock()!.GetVector("_Tint"));
        Assert.StartsWith("image.SetTextureAsync不可用于", Assert.Single(Logged));
    }

    [WorldFact]
    public void A_scroll_view_needs_scrolling_only_along_an_axis_that_is_on()
    {
        Show<ScrollView>("""
            { "components": { "ScrollView": { "content": "Big", "viewport": "." } },
              "children": [{ "name": "Big", "rect": { "size": 900 } }] }
            """);

        // The content is 900 both ways, so only the horizontal axis being off can explain the
        // difference.
        Assert.True(Eval<bool>("it:NeedVerticalScroll() and not it:NeedHorizontalScroll()"));
        Assert.Equal("Root.Root.Big", Eval<string>("it.content:RecursivePath()"));
    }
}
