/*
 * Checks the Lua source that companion components such as CButton and CText generate to bind a
 * screen's controls. One test builds a whole screen, joins the bind texts into one chunk, runs it
 * against a small owner table and then clicks the controls; the others compare generated text word
 * for word. Nested and RootOf belong together: the first builds Root/Panel/It, the second climbs
 * the same two levels back to the root from which the paths start.
 */
namespace Vantrel.UI.Tests;

public sealed class BindTextTests : ToolkitTest
{
    private const string Find = """o.transform:Find("Panel/It")""";

    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bind_texts_of_a_whole_screen_run_as_one_chunk_and_connect_its_controls(bool withFields)
    {
        // The quotes in the name Say "hi" must come out escaped in the generated path, or the
        // chunk would not load.
        var root = Show<CUIRoot>($$"""
            { "rect": "stretch", "components": { "CUIRoot": {}, "CUIComponent": { "variable": "own" } }, "children": [
              { "name": "Say \"hi\"", "children": [
                { "name": "Button", "rect": { "position": [-300, 0] },
                  "components": { "Image": {}, "Button": {},
                    "CButton": { {{Field("button")}}, "func": "Note('click')" } } } ] },
              { "name": "Toggle", "components": { "Image": {}, "Toggle": {},
                "CToggle": { {{Field("toggle")}}, "func_on": "Note({root_name}.word)", "func_off": "Note('off')" } } },
              { "name": "Hold", "rect": { "position": [300, 0] }, "components": { "Image": {}, "LongPressBtn": {},
                "CLongPressBtn": { {{Field("hold")}}, "func_down": "Note('down')", "func_release": "Note('up')" } } },
              { "name": "Label", "rect": "top", "components": { "Text": { "font": "builtin:fonts/SimHei.ttf" },
                "CText": { {{Field("label")}}, "str_id": 12, "Is_EventStr": true } } },
              { "name": "Raw", "rect": "left", "components": { "RawImage": {}, "CRawImage": { "variable": "raw" } } },
              { "name": "Group", "components": { "ToggleGroup": {}, "CToggleGroup": { "variable": "group" } } } ] }
            """);
        // The table o and the globals offer what the generated code calls. LoadFont notes the name
        // that it gets, upper-cased by FontOfLocalization, which is why SIMHEI comes first in the
        // notes.
        Run("""
            o = { transform = it.transform, word = 'on', notes = {} }
            function o:Note(word) table.insert(self.notes, word) end
            Tools = { EventStrOfLocalization = function(id) return 'event ' .. id end, FontOfLocalization = string.upper }
            LuaTools = { LoadFont = function(name) o:Note(name) return Engine.Font.default end }
            local lines = {}
            for _, part in ipairs(it.sceneObject:GetComponentsInChildren(typeof(dorvui.CUIComponent), true)) do
              table.insert(lines, part:GetBindString(it.sceneObject, 'o'))
            end
            assert(load(table.concat(lines, '\n')))()
            """);

        // The toggle starts off, so its two clicks give on and then off. The word on is read from
        // o.word, as {root_name} has become o.
        Array.ForEach(["Say \"hi\"/Button", "Toggle", "Toggle", "Hold"], name => User.Click(root.Transform.Find(name)!));

        Assert.Equal("SIMHEI click on off down up", Eval<string>("table.concat(o.notes, ' ')"));
        Assert.Equal("event 12", root.Transform.Find("Label")!.GetComponent<Text>()!.Content);
        Assert.Same(root.Transform, Eval<Transform>("o.own"));
        Assert.Equal(("Raw", "Group"), (Eval<RawImage>("o.raw").Name, Eval<ToggleGroup>("o.group").Name));
        Assert.Empty(Errors);

        // An empty variable makes the bind text connect the control without storing it in o; the
        // notes must come out the same either way.
        string Field(string name) => $"\"variable\": \"{(withFields ? name : "")}\"";
    }

    /// <summary>
    /// With a variable the component is stored first and the listener hangs on the stored field;
    /// without one the whole Find expression stands in its place. No variable and no function give
    /// an empty text, but a func without parentheses, such as Play, gives null. A toggle with only
    /// func_off tests for not(v).
    /// </summary>
    [WorldTheory]
    [InlineData(""" "CScrollRect": { "variable": "v" } """, $"---@type Engine.RectTransform\n        o.v = {Find}", "")]
    [InlineData(""" "CInputField": {} """, "", "")]
    [InlineData(""" "Text": {}, "CText": {} """, "", "")]
    [InlineData(""" "Button": {}, "CButton": { "func": "Play" } """, null, "Play")]
    [InlineData(
        """ "CToggle": { "func_off": "Off()" } """,
        $"{Find}:GetComponent(typeof(Engine.Toggle)).onValueChanged:AddListener(function(v) if (not(v)) then o:Off() end end)",
        "-- Off()")]
    [InlineData(
        """ "CLongPressBtn": { "variable": "v", "func_release": "Up()" } """,
        $"o.v = {Find}:GetComponent(typeof(LongPressBtn))\n    o.v.onClickRelease:AddListener(function() o:Up() end)\n    ",
        "Up()")]
    public void A_bind_text_has_only_the_lines_that_its_settings_need(string components, string? text, string functions)
    {
        var companion = Show<CUIComponent>(Nested(components));

        Assert.Equal((text, functions), (companion.GetBindString(RootOf(companion), "o"), companion.GetFuncString()));
    }

    [WorldFact]
    public void A_block_and_a_root_name_their_script_classes()
    {
        var block = Show<CUIBlock>(Nested(""" "CUIBlock": { "blockName": "Row", "variable": "row" } """));
        // A block is created through its script class and found by one Find for each level, unlike
        // the joined path Panel/It of the components above.
        Assert.Equal(
            "---@type Shop.Row\n        o.row = Shop.Row:Create(o.transform:Find(\"Panel\"):Find(\"It\"), o)",
            block.GetBindString(RootOf(block), "o", "Shop"));

        ShowOne<CUIRoot>(""" "CUIRoot": { "folderPath": "ui/lobby", "className": "UI_Main", "uiShowType": "Pop" } """);
        // The slashes of folderPath become dots in the class name. The template path keeps them
        // and ends in the object's name, Root, not in className.
        Assert.Equal("ui.lobby.UI_Main ui/lobby/Root", Eval<string>("it.classFullName .. ' ' .. it.templatePath"));
        Assert.True(Eval<bool>("it.uiShowType == dorvui.UIShowType.Pop"));
    }

    private static SceneObject RootOf(Component nested) => nested.Transform.Parent!.Parent!.SceneObject;

    private static string Nested(string components) => $$"""
        { "rect": "stretch", "children": [{ "name": "Panel", "children": [{ "name": "It", "components": { {{components}} } }] }] }
        """;
}
