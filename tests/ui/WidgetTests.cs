/*
 * Drives UI widgets with simulated pointer, keyboard and script input, then checks the scale,
 * sorting order, selection, log or error list that results. Each test builds a small scene from
 * JSON, and its scripts reach the component under test through the global "it". Input and scripts
 * act first, frames are stepped where an effect needs time, and assertions come last. Errors
 * raised by scripts or components collect in Errors, so comparing that list whole also proves that
 * nothing else went wrong.
 */
namespace Vantrel.UI.Tests;

public sealed class WidgetTests : ToolkitTest
{
    /// <summary>
    /// The resting scale is 2, so a press that grows the control by a tenth gives 2.2. A Button
    /// that is not interactable stays at 2, while a Toggle grows even then.
    /// </summary>
    [WorldTheory]
    [InlineData("Button", "true", 2.2f)]
    [InlineData("Button", "false", 2)]
    [InlineData("Toggle", "false", 2.2f)]
    public void A_press_grows_the_control_and_its_end_always_shrinks_it_back(string control, string interactable, float pressed)
    {
        var selectable = Show<Selectable>($$"""
            { "scale": 2, "components": { "Image": {}, "{{control}}": { "interactable": {{interactable}} }, "C{{control}}": {} } }
            """);

        User.Press(User.PointOf(selectable));
        StepSeconds(0.1f);
        Assert.Equal(pressed, selectable.Transform.LocalScale.X, 0.001f);

        // Disabling the control in mid-press checks that the release still restores the scale;
        // otherwise the control would stay enlarged.
        selectable.Interactable = false;
        User.Release();
        StepSeconds(0.1f);
        Assert.Equal(2, selectable.Transform.LocalScale.X);
    }

    [WorldFact]
    public void Gamepad_focus_scales_a_button_although_its_callback_throws()
    {
        var button = ShowOne<CButton>(""" "Button": {}, "CButton": { "click_bigger": 1.5 } """);

        // The callback throws on pointer-in, yet the scale must still reach 1.5 and the error must
        // be logged exactly once.
        Run("it:SetPointInFunc(function() error('oops') end) it:OnJoyStickPointerIn()");
        StepSeconds(0.1f);
        Assert.Equal(1.5f, button.Transform.LocalScale.X);
        Assert.Contains("oops", Assert.Single(Errors));

        // No time is stepped after this call, so OnEnable has to reset the scale at once.
        Run("it:OnEnable()");
        Assert.Equal(1, button.Transform.LocalScale.X);
    }

    [WorldTheory]
    [InlineData("CButton", "Button")]
    [InlineData("CText", "Text")]
    [InlineData("CImage", "Image")]
    [InlineData("ImageSwitcher", "CImage")]
    [InlineData("Underline", "Text")]
    [InlineData("CachedCanvasCamera", "Canvas")]
    public void A_component_without_its_control_gives_one_clear_error(string component, string control)
    {
        var root = ShowOne<CUIRoot>($$""" "RawImage": {}, "CUIRoot": {}, "{{component}}": {} """);

        Run("it:ResumeResource(function() resumed = true end) it:ClearResource()");
        User.Click(root);
        Step(3);

        // Equality with a one-item list means the script calls, the click and the three frames add
        // no further errors.
        Assert.Equal([$"Root/Root: {component} needs a {control} component on the same object"], Errors);
        Assert.True(Eval<bool>("resumed"));
    }

    [WorldTheory]
    [InlineData(
        """ "Slider": {}, "CSlider": {} """, "it:SetPointInFunc(note'in') it:SetPointOutFunc(note'out')", "in out in out")]
    [InlineData(""" "RightClickButton": {} """, "it:AddListener(note'right')", "right")]
    [InlineData(
        """ "LongPressBtn": {} """, "it.onClickDown:AddListener(note'v') it.onClickRelease:AddListener(note'^')", "v ^ v ^ ^")]
    [InlineData(
        """ "EventTriggers": {} """,
        "for e in ('PointerEnter PointerExit BeginDrag Drag EndDrag'):gmatch'%a+' do it['On' .. e .. 'Raised'] = note(e) end",
        "PointerEnter PointerExit BeginDrag Drag EndDrag")]
    public void A_right_click_and_a_drag_off_a_widget_reach_its_script(string components, string script, string expected)
    {
        var image = ShowOne<Image>($$""" "Image": {}, {{components}} """);
        // ShowOne returns the Image, so "it" is pointed at the last component instead, which is
        // the widget listed last in the JSON.
        SetGlobal("it", image.SceneObject.Components[^1]);
        Run($"log = {{}} function note(word) return function() table.insert(log, word) end end {script}");

        User.Click(image, MouseButton.Right);
        // A single frame yields just one Drag entry in the log. The button stays held until
        // Release, which is what lets EndDrag follow.
        User.Drag(User.PointOf(image), new Vector2(0, 300), frames: 1);
        User.Release();

        Assert.Equal(expected, Eval<string>("table.concat(log, ' ')"));
    }

    [WorldFact]
    public void Registered_canvases_and_groups_follow_their_screens_order()
    {
        var root = Show<CUIRoot>("""
            { "components": { "Canvas": {}, "CanvasOrderHelper": {}, "CUIRoot": {} }, "children": [
              { "name": "Both", "components": { "Canvas": {}, "SortingGroup": {} } }, { "name": "Plain" },
              { "name": "Group", "components": { "SortingGroup": {} } }, { "name": "Gone", "components": { "Canvas": {} } } ] }
            """);
        // ipairs counts from 1, so the offsets are Both 1, Gone 2, Group 3 and Plain 4. Gone is
        // destroyed after registering, so the reset to 100 meets an entry whose object no longer
        // exists.
        Run("""
            for offset, name in ipairs{'Both', 'Gone', 'Group', 'Plain'} do
              it:AddSubSortingOrderNode(it.transform:Find(name), offset)
            end
            it.transform:Find('Gone').sceneObject:DestroyNow()
            it:GetComponent(typeof(CanvasOrderHelper)):ResetSortingOrder(100)
            """);

        Assert.Equal([100, 101], root.SceneObject.GetComponentsInChildren<Canvas>().Select(canvas => canvas.SortingOrder));
        // Both has a Canvas as well as a SortingGroup: only the Canvas takes 100 + 1, and the
        // group stays at 0. Group has no Canvas, so its SortingGroup gets 100 + 3.
        Assert.Equal([0, 103], root.SceneObject.GetComponentsInChildren<SortingGroup>().Select(group => group.SortingOrder));
        Assert.Equal(2, root.GetComponent<CanvasOrderHelper>()!.childSortingElementList.Count);
        Assert.EndsWith("组件：Plain", Assert.Single(Errors));
    }

    [WorldFact]
    public void Tab_goes_round_the_list_and_a_tap_on_Return_calls_back()
    {
        Show<KeyboardNavi>("""
            { "components": { "KeyboardNavi": { "naviObjs": ["A", "B"] } }, "children": [{ "name": "A" }, { "name": "B" }] }
            """);
        Run("entered = 0 it:EnableNavi(true) it:RegistEnterCallback(function() entered = entered + 1 end)");

        // The third Tab wraps from the last entry back to the first.
        foreach (var expected in new[] { "A", "B", "A" })
        {
            User.Hit(Key.Tab);
            Assert.Equal(expected, EventSystem.Current!.Selected!.Name);
        }

        User.Hit(Key.KeypadEnter);
        Run("it:ClearNaviList()");
        // With the list emptied, Tab must report an error instead of selecting anything.
        User.Hit(Key.Tab);
        Assert.Equal((1, "导航列表为空"), (Eval<int>("entered"), Assert.Single(Errors)));
    }

    [WorldFact]
    public void A_dragged_picture_stops_short_of_its_bound_and_a_highlight_hides_when_left()
    {
        var image = ShowOne<Image>(""" "Image": {}, "DragSprite": {}, "ButtonUtil": {} """);

        User.Drag(User.PointOf(image), new Vector2(800, 0), frames: 8);

        // The pointer travels 800 but the picture stops at 500, so the pointer ends up off it and
        // the alpha drops to 0.
        Assert.Equal((new Vector2(500, 0), 0), (image.RectTransform.AnchoredPosition, image.Color.A));
    }
}
