/*
 * Checks the LuaTools functions that act on scene objects: click tests, image materials and
 * effects. Each test boots, builds a small scene from a JSON template through Show, which also
 * publishes its root transform as the Lua global root, and then runs Lua against that global.
 * Content that a test needs is written before Boot.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Boot.Tests;

public sealed class LuaToolsUITests : BootTest
{
    /// <summary>
    /// The label is a child of the button, so a hit on it counts for the button. The panel is a
    /// later sibling that stretches over everything, and once active it takes the hit.
    /// AutoClickButton fires the click even then, so it does not depend on IsClickable.
    /// </summary>
    [WorldTheory]
    [InlineData("overlay")]
    [InlineData("camera")]
    public void A_button_is_clickable_through_its_label_but_not_through_a_panel(string mode)
    {
        Boot();
        Show($$"""
            { "components": { "Canvas": { "mode": "{{mode}}", "sortingOrder": 99 }, "CachedCanvasCamera": {} }, "children": [
              { "name": "Button", "rect": { "position": [300, 200] }, "components": { "Image": {}, "Button": {} },
                "children": [{ "name": "Label", "components": { "Text": {} } }] },
              { "name": "Panel", "active": false, "rect": "stretch", "components": { "Image": {} } } ] }
            """);
        Step(2);

        Assert.True(Eval<bool>("LuaTools.IsClickable(root:Find('Button').sceneObject)"));
        Lua.Run("""
            root:Find('Panel').sceneObject:SetActive(true)
            local button = root:Find('Button'):GetComponent(typeof(Engine.Button))
            button.onClick:AddListener(function() clicked = true end)
            LuaTools.AutoClickButton(button)
            """);
        Assert.True(Eval<bool>("clicked and not LuaTools.IsClickable(root:Find('Button').sceneObject)"));
    }

    /// <summary>
    /// The object holds both an Image and a CImage, and calls through either one change the
    /// material of the same Image. Setting white leaves LuaTools.material at the gray one, and
    /// turning gray off clears the material even though white was set last.
    /// </summary>
    [WorldFact]
    public void Gray_and_white_are_two_materials_that_images_take_and_give_up()
    {
        Write("MyAssets/common3d/material/GrayImg.mat", """{ "shader": "Vantrel/UI" }""");
        Write("MyAssets/materials/UI_WhiteImg.mat", """{ "shader": "Vantrel/UI" }""");
        Boot();
        var image = Show("""{ "components": { "Image": {}, "CImage": {} } }""").GetComponent<Image>()!;

        Lua.Run("LuaTools.SetImgGray(root:GetComponent(typeof(Engine.Image)), true)");
        Assert.Equal("GrayImg", image.Material?.Name);
        Lua.Run("LuaTools.SetImgWhite(root:GetComponent(typeof(dorvui.CImage)), true)");
        Assert.Equal(("UI_WhiteImg", "GrayImg"), (image.Material?.Name, Eval<string>("LuaTools.material.name")));
        Lua.Run("LuaTools.SetImgGray(root:GetComponent(typeof(dorvui.CImage)), false)");
        Assert.Null(image.Material);
    }

    /// <summary>
    /// The seat at (9, 9, 9) plus the offsets 1 and 2 gives (10, 11, 9), with z unchanged. The
    /// second call meets an effect that is already active but stopped, so activation alone would
    /// not start it again.
    /// </summary>
    [WorldFact]
    public void An_effect_is_placed_and_then_activated_or_played_again()
    {
        Boot();
        var root = Show("""
            { "children": [{ "name": "Seat", "position": [9, 9, 9] },
              { "name": "Effect", "active": false, "components": { "ParticleSystem": {} } } ] }
            """);
        var particles = root.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        Lua.Run("effect = root:Find('Effect') LuaTools.SetEffect(root:Find('Seat'), 1, 2, effect)");
        Assert.Equal((true, new Vector3(10, 11, 9)), (particles.IsRunning, particles.Transform.Position));

        particles.Stop();
        Lua.Run("LuaTools.SetEffect(root, 0, 0, effect)");
        Assert.True(particles.IsPlaying);
    }

    private SceneObject Show(string template)
    {
        var root = Instantiate(template);
        Lua.Globals.Set("root", root.Transform);
        return root;
    }
}
