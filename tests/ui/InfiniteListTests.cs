/*
 * Drives CustomInfiniteList, a scrolling list that makes items only for the rows near its
 * viewport, from Lua and through user input. NewList defines the script globals renders and config
 * and shows a list of 500 by 500 units, whose rows are 100 long unless a test resizes them; a test
 * then calls Init, sets a data length and steps the world. What the list shows is read back by
 * Items, as the number in an item's text with its position, and by Renders, the log of render
 * calls. The largest test compares the list with a plain model after random changes, and the
 * others fix frame limits, requests for more rows, bindings, mistakes and animations.
 */
namespace Vantrel.UI.Tests;

public sealed class InfiniteListTests : ToolkitTest
{
    private const float View = 500;
    private const string Label = """ "components": { "Text": {} } """;

    /// <summary>
    /// The text shows data[row] if the test keeps a data table and the row number otherwise. A
    /// refresh is logged with a minus sign, which tells it from a first rendering.
    /// </summary>
    private const string RenderRows = """
        renders = {}
        config = {
          bindingMap = { label = { path = '', type = 'Text' } },
          onRenderItem = function(row, ui, refresh)
            ui.label.text = tostring(data and data[row] or row)
            table.insert(renders, refresh and -row or row)
          end,
        }
        """;

    private RectTransform Content => (RectTransform)Canvas.Find("Root/Content")!;

    private string Renders => Eval<string>("table.concat(renders, ' ')");

    /// <summary>
    /// More than one column makes a grid. The number of columns also seeds the dice, so a failing
    /// run can be repeated.
    /// </summary>
    [WorldTheory]
    [InlineData("Vertical", 1)]
    [InlineData("Horizontal", 1)]
    [InlineData("Vertical", 3)]
    [InlineData("Horizontal", 4)]
    public void A_random_run_keeps_the_list_equal_to_a_plain_model(string direction, int columns)
    {
        var list = NewList($$"""
            "scrollType": "{{direction}}", "isGrid": {{(columns > 1 ? "true" : "false")}}, "constrainCount": {{columns}},
            "spacing": [7, 7], "padding": { "left": 11, "top": 11, "right": 5, "bottom": 5 }, "renderLimitPerFrame": 99
            """);
        // The axis is the index of the vector element along which the list scrolls: 1 is y, 0 is
        // x.
        var (dice, axis, nextId) = (new Random(columns), direction == "Vertical" ? 1 : 0, 0);
        List<(int Id, float Length)> model = [];
        Run("data = {} it:Init(config)");
        for (var turn = 0; turn < 600; turn++)
        {
            for (var changes = dice.Next(1, 4); changes > 0; changes--)
            {
                Change();
            }

            // The scroll view brings content that has become too short back within its ends.
            Step(3);
            Compare();
        }

        // The shortest row takes 20 + 7 = 27 units and the rendered window is 500 + 2 * 100 = 700,
        // so about 26 rows can be shown in one column. A count above 30 would mean that items pile
        // up instead of being reused.
        Assert.InRange(Content.ChildCount, 1, 30 * columns);
        Assert.Empty(Errors);

        void Change()
        {
            // An item may still show a row that an earlier change of the same turn removed from
            // the model; FindIndex gives -1 for it and it is dropped.
            var shown = Items().Select(item => model.FindIndex(row => row.Id == item.Id)).Where(row => row >= 0).ToList();
            // Two times in three the change falls on a shown row or its neighbour, where mistakes
            // in moving items would show; otherwise it falls anywhere among the first 300. The
            // result can be -1 or lie past the end, so it is clamped before use.
            var near = shown.Count > 0 && dice.Next(3) > 0 ? shown[dice.Next(shown.Count)] + dice.Next(-1, 2) : dice.Next(300);
            var row = Math.Clamp(near, 0, Math.Max(model.Count - 1, 0));
            // An empty model draws only from 0 to 5, which sets new data or inserts, because the
            // other cases need a row.
            switch (dice.Next(model.Count == 0 ? 6 : 40))
            {
                case 0:
                    model = [.. Enumerable.Range(0, dice.Next(2) == 0 ? dice.Next(5) : 300).Select(_ => (nextId++, 100f))];
                    Run($"data = {{ {string.Join(',', model.Select(entry => entry.Id))} }} it:SetDataLength(#data)");
                    break;
                case < 10:
                    // An insertion may also go behind the last row, so this limit is Count and not
                    // Count - 1.
                    row = Math.Min(near < 0 ? 0 : near, model.Count);
                    model.Insert(row, (nextId, 100));
                    // The model counts rows from 0 and the list from 1, hence row + 1. The
                    // script's data changes before the list is told, as rendering reads it, and
                    // nextId goes up only here, after the model has used it.
                    Run($"table.insert(data, {row + 1}, {nextId++}) it:InsertData({row + 1})");
                    break;
                case < 20:
                    model.RemoveAt(row);
                    Run($"table.remove(data, {row + 1}) it:RemoveData({row + 1})");
                    break;
                // Sizes change only in a single column. In a grid the draws from 20 to 27 fall
                // through to the scroll below, so the rows of a line keep their common length of
                // 100.
                case < 28 when columns == 1:
                    model[row] = (model[row].Id, dice.Next(20, 900));
                    list.SetItemSize(row + 1, new Vector2(100).WithElement(axis, model[row].Length));
                    break;
                case < 34:
                    // The target may lie before the start or past the end.
                    ScrollTo(axis, Scrolled() + dice.Next(-300, 300));
                    break;
                default:
                    ScrollTo(axis, dice.Next((int)Content.Size[axis] + 1));
                    break;
            }
        }

        // Content moves up by positive y but left by negative x, so the sign is dropped.
        float Scrolled() => Math.Abs(Content.AnchoredPosition[axis]);

        void Compare()
        {
            // ToDictionary throws if two items show the same row.
            var items = Items().ToDictionary(item => item.Id, item => item.Position);
            // The first row starts after the padding of 11. Rows are kept up to 100 units beyond
            // either end of the view.
            var (start, from, to) = (11f, Scrolled() - 100, Scrolled() + View + 100);
            foreach (var line in model.Chunk(columns))
            {
                // A line is taken with the spacing of 7 on both sides. Scrolled by 300, the window
                // runs from 200 to 900: the line at 11 ends at 118 and must be hidden, the one at
                // 118 ends at 225 and must be shown.
                var (before, after) = (start - 7, start + line[0].Length + 7);
                for (var place = 0; place < line.Length; place++)
                {
                    // Across the list a place takes 100 + 7 units.
                    var across = 11 + (107 * place);
                    var isShown = items.Remove(line[place].Id, out var position);
                    // The two conditions overlap where a line just touches the window, so either
                    // answer passes there.
                    Assert.True(isShown ? after >= from && before <= to : after <= from || before >= to, $"row at {start}");
                    Assert.True(!isShown || position == (axis == 1 ? new Vector2(across, -start) : new(start, -across)));
                }

                start = after;
            }

            // Matched items were taken out on the way, so a leftover shows a row that the model
            // does not have.
            Assert.Empty(items);
            // The spacing after the last line gives way to the end padding of 5: three rows make
            // 11 + 3 * 107 - 7 + 5 = 330.
            Assert.True(model.Count == 0 || Content.Size[axis] == start - 7 + 5);
            Assert.Equal(Content.Size[axis] > View, list.IsNeedScrollBar());
        }
    }

    [WorldFact]
    public void Rows_are_rendered_a_few_a_frame_and_a_jump_passes_over_those_between()
    {
        var list = NewList();
        Run("it:Init(config) it:SetDataLength(100000)");
        Step();
        // One frame renders three rows by default, so a long list does not stall its first frame.
        Assert.Equal("1 2 3", Renders);
        Step(3);

        // A normalized position of 0 is the end of the list.
        list.scrollRect!.VerticalNormalizedPosition = 0;
        Step(5);
        // Row 1 is no longer shown, so its refresh renders nothing, and only -99999 is logged.
        Run("it:RefreshItem(1) it:RefreshItem(99999)");

        Assert.Equal("1 2 3 4 5 6 99995 99996 99997 99998 99999 100000 -99999", Renders);
        // Six items serve both ends: five fill the view of 500 and one lies in the margin.
        Assert.Equal(6, Content.ChildCount);
    }

    [WorldFact]
    public void Wheel_and_drag_scroll_it_and_a_viewport_that_shrinks_brings_the_scroll_bar()
    {
        var list = NewList(""" "autoHideScrollBar": true, "scrollBarGo": "Bar" """);
        Run("it:Init(config) it:SetDataLength(5)");
        Step(2);
        // Five rows of 100 just fill the view of 500, so no bar is needed until the viewport
        // shrinks.
        Assert.False(list.scrollBarGo!.ActiveSelf);

        list.scrollRect!.RectTransform.SetSize(View, 150);
        User.TurnWheel(User.PointOf(list), -1);
        User.Drag(User.PointOf(list), new Vector2(0, 200));
        Step(2);

        Assert.True(list.scrollBarGo.ActiveSelf);
        // Row 1 ends at 100 and row 2 at 200. With the margin of 100, the first hidden and the
        // second shown put the scroll between 200 and 300, so the input really moved the list.
        Assert.Equal([2, 3, 4, 5], Items().Select(item => item.Id).Order());
    }

    [WorldTheory]
    [InlineData(1)]
    [InlineData(15)]
    public void More_rows_are_asked_for_each_time_the_end_comes_near_and_may_be_given_at_once(int margin)
    {
        var view = NewList($""" "pendingLoadConstraint": {margin} """).scrollRect!;
        // OnLoadNewDataOver(5) comes before anything was asked for and must be ignored. The first
        // request stays unanswered and the second is answered inside its own callback, which gives
        // 40 + 20 = 60 rows, or 6000 units.
        Run("""
            asked = {}
            config.onPendingLoadNewData = function(count)
              table.insert(asked, count)
              if #asked == 2 then it:OnLoadNewDataOver(20) end
            end
            it:Init(config) it:SetDataLength(40) it:OnLoadNewDataOver(5)
            """);

        // Going to the end, back to the start and to the end again gives two requests, as leaving
        // the end makes the list ready to ask again.
        foreach (var position in new[] { 0, 1, 0 })
        {
            view.VerticalNormalizedPosition = position;
            Step(3);
        }

        Assert.Equal(("40 40", 6000), (Eval<string>("table.concat(asked, ' ')"), Content.Size.Y));
    }

    /// <summary>
    /// The callback answers at once with another page while there are fewer than 24 rows, and with
    /// 0 after that. So 20 rows with pages of 2 ask at 20, 22 and 24, and the answer of 0 must end
    /// it although the end stays in reach.
    /// </summary>
    [WorldTheory]
    [InlineData(10, 10, 10, "10 20 30")]
    [InlineData(5, 5, 5, "5 10 15 20 25")]
    [InlineData(20, 3, 2, "20 22 24")]
    [InlineData(1, 1, 1, "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24")]
    public void A_page_that_leaves_the_end_in_reach_asks_for_the_next_and_none_twice(int first, int margin, int page, string asked)
    {
        var view = NewList($""" "pendingLoadConstraint": {margin} """).scrollRect!;
        Run($$"""
            asked = {}
            config.onPendingLoadNewData = function(count)
              table.insert(asked, count) it:OnLoadNewDataOver(count < 24 and {{page}} or 0)
            end it:Init(config) it:SetDataLength({{first}})
            """);

        // Position 0 is set again before each step, because new rows move the end away.
        for (var frame = 0; frame < 60; frame++, Step())
        {
            view.VerticalNormalizedPosition = 0;
        }

        Assert.Equal(asked, Eval<string>("table.concat(asked, ' ')"));
    }

    /// <summary>
    /// The view holds five rows, so these lists cannot be scrolled and must ask without it. The
    /// callback gives no answer, so three frames may bring no second request.
    /// </summary>
    [WorldTheory]
    [InlineData(1, 2, "2")]
    [InlineData(0, 1, "1")]
    [InlineData(1, 1, "1")]
    [InlineData(2, 3, "3")]
    [InlineData(5, 3, "3")]
    [InlineData(100, 1, "1")]
    public void A_first_page_that_does_not_fill_the_view_asks_for_more_once(int margin, int rows, string asked)
    {
        NewList($""" "pendingLoadConstraint": {margin} """);
        Run($$"""
            asked = {}
            config.onPendingLoadNewData = function(count) table.insert(asked, count) end
            it:Init(config) it:SetDataLength({{rows}})
            """);

        Step(3);

        Assert.Equal(asked, Eval<string>("table.concat(asked, ' ')"));
    }

    [WorldFact]
    public void All_24_binding_keys_select_their_components_once_for_each_item()
    {
        // These 17 keys are also the names of their component types; the 7 below differ from their
        // type or need no component, which makes 24.
        string[] own =
        [
            "Image", "Text", "Button", "Toggle", "Slider", "Scrollbar", "RawImage", "InputField", "ScrollView", "Canvas",
            "SortingGroup", "EventTrigger", "Animator", "RichText", "RichInputField", "ImageSwitcher", "LongPressBtn",
        ];
        (string Key, string Type)[] keys =
        [
            .. own.Select(name => (name, name)), ("Animation", "AnimationPlayer"), ("Go", "SceneObject"),
            ("SceneObject", "SceneObject"), ("Trans", "RectTransform"), ("Transform", "RectTransform"),
            ("RectTrans", "RectTransform"), ("RectTransform", "RectTransform"),
        ];
        var children = keys.Select(key => key.Type is "SceneObject" or "RectTransform"
            ? $$"""{ "name": "{{key.Key}}" }"""
            : $$"""{ "name": "{{key.Key}}", "components": { "{{key.Type}}": {} } }""");
        var list = NewList(item: $""" "children": [{string.Join(',', children)}] """);
        SetGlobal("keys", keys.Select(key => key.Key).ToList());
        // The entries absent, wrong and pathless test the failures: an object that is not found
        // leaves the key nil without an error, while an unknown type, here in the wrong case, or a
        // missing path gives one error. onRenderItem receives what onBindComplete returns, hence
        // wrapped.ui.
        Run("""
            local map = { made = { bindFunc = function(root) return { root.childCount } end },
              absent = { path = 'No', type = 'Go' }, wrong = { path = '', type = 'image' }, pathless = { type = 'Go' } }
            for _, key in ipairs(keys) do map[key] = { path = key, type = key } end
            binds = 0
            it:Init { bindingMap = map, onRenderItem = function(_, wrapped) ui = wrapped.ui end,
              onBindComplete = function(built) binds = binds + 1 return { ui = built } end }
            it:SetDataLength(1) it:SetDataLength(1) it:RefreshAll()
            """);

        Assert.All(keys, key => Assert.Equal($"{key.Key} ({key.Type})", Eval<EngineObject>($"ui.{key.Key}").ToString()));
        // Setting the length twice and refreshing must reuse the bound item, so binds stays 1.
        Assert.Equal((24, 1), (Eval<int>("ui.made[1]"), Eval<int>("binds")));
        Assert.True(Eval<bool>("ui.absent == nil and ui.wrong == nil and ui.sceneObject.transform == ui.Trans.parent"));
        // Sorted, as Lua does not fix the order in which a table's keys are visited.
        Assert.Equal(
            ["path:,type:Go,bindFunc:null (test:5)", "path:,type:image,bindFunc (test:5)"],
            Errors.Select(error => error.Split('！')[1].Split(": entry")[0]).Order());
        Assert.All(Errors, error => Assert.StartsWith($"{list.Transform.Path}: CustomInfiniteList: [CustomInfiniteList]", error));
        Assert.Contains(Errors, error => error.EndsWith("entry \"wrong\" has no type \"image\"; the types are Go, SceneObject, "
            + "Trans, Transform, RectTrans, RectTransform, Image, Text, Button, Toggle, Slider, Scrollbar, RawImage, InputField, "
            + "ScrollView, Canvas, SortingGroup, EventTrigger, Animation, Animator, RichText, RichInputField, ImageSwitcher, "
            + "LongPressBtn"));
    }

    /// <summary>
    /// The first two mistakes are reported but leave the list usable, so 2 set rows and 1 inserted
    /// make 3. The others stop it, and the three calls that follow must not repeat the error.
    /// </summary>
    [WorldTheory]
    [InlineData(""" "isGrid": true, "constrainCount": 1 """, "it:Init(config)", "constrainCount", 3)]
    [InlineData(""" "needAnim": true """, "it:Init(config)", "CanvasGroup", 3)]
    [InlineData("", "it:Init { onRenderItem = 5 }", "onRenderItem", 0)]
    [InlineData("", "it.scrollRect = nil it:Init(config)", "scrollRect", 0)]
    [InlineData("", "", "Init", 0)]
    public void A_wrong_set_up_gives_one_clear_error(string settings, string init, string named, int shown)
    {
        NewList(settings);

        Run($"{init} it:SetDataLength(2) it:InsertData() it:RefreshAll()");
        Step(5);

        Assert.Matches($"^Root/Root: CustomInfiniteList needs .*{named}", Assert.Single(Errors));
        Assert.Equal(shown, Items().Count);
    }

    [WorldFact]
    public void Bad_rows_and_callbacks_that_throw_or_change_the_list_leave_it_working()
    {
        NewList();
        // Three calls name rows out of range for 5 rows: 7, 0 and 6. With one error from
        // onBindComplete, held to one by failed, and one from rendering row 1, that makes five.
        // Row 3 removes row 4 while it is being rendered, so four rows or 400 units remain.
        Run("""
            local render = config.onRenderItem
            config.onBindComplete = function() if not failed then failed = true error('bind') end end
            config.onRenderItem = function(row, ui, refresh)
              render(row, ui, refresh)
              if row == 1 then error('render') elseif row == 3 then it:RemoveData(4) end
            end
            it:Init(config) it:SetDataLength(5)
            it:InsertData(7) it:RemoveData(0) it:SetItemSize(6, { x = 1, y = 1 })
            """);
        Step(5);

        Assert.Equal(("1 2 3 4", 400), (Renders, Content.Size.Y));
        Assert.Equal(5, Errors.Count);
        Assert.Contains("[InfiniteList]InsertData:非法的插入位置！index:7", Errors);
    }

    [WorldFact]
    public void The_entry_animation_brings_the_items_in_one_by_one_and_recycled_items_are_simply_there()
    {
        var list = NewList(""" "needAnim": true, "animType": "Tween" """, """
            "components": { "Text": {}, "CanvasGroup": {}, "TweenAnimation": { "id": "in", "duration": 0.01 } }
            """);
        Run("it:Init(config) it:PlayAnim('', 0, function() calls = 1 end)");
        Run("it:SetDataLength(50) it:PlayAnim('in', 100, function() calls = 2 end)");
        // No step lies between, so the six items must exist, still invisible, when PlayAnim
        // returns.
        Assert.Equal([0, 0, 0, 0, 0, 0], Alphas());

        StepSeconds(0.26f);
        // With 100 milliseconds between items, those at 0, 100 and 200 have started after 0.26
        // seconds, and 0.01 seconds is enough for them to end.
        Assert.Equal([1, 1, 1, 0, 0, 0], Alphas());

        list.scrollRect!.VerticalNormalizedPosition = 0;
        Step(3);
        Assert.Equal([1, 1, 1, 1, 1, 1], Alphas());
        // The callback of the call with an empty name has run; the one for 'in' has not, as the
        // jump came before its last item.
        Assert.Equal(1, Eval<int>("calls"));

        List<float> Alphas() => Content.SceneObject.GetComponentsInChildren<CanvasGroup>().ConvertAll(group => group.Alpha);
    }

    [WorldFact]
    public void Items_with_clips_stand_in_the_last_pose_until_the_clip_is_played()
    {
        var list = NewList(
            """ "needAnim": true """, """ "components": { "Text": {}, "CanvasGroup": {}, "AnimationPlayer": {} } """);
        const string Clip = """
            { "tracks": [{ "component": "CanvasGroup", "property": "alpha", "value": [[0, 0], [1, 0.5]] }] }
            """;
        // The template is changed before Init, so the items copied from it have the clip and do
        // not play it on their own.
        var player = list.template!.GetComponent<AnimationPlayer>()!;
        (player.PlayOnEnable, player.Clip) = (false, OpenBundle(("in.anim", Clip)).Load<AnimationClip>("in.anim"));
        Run("it:Init(config) it:SetDataLength(1)");
        var group = Content.GetChild(0).GetComponent<CanvasGroup>()!;
        // The clip ends at alpha 0.5, the pose expected before it is played. Half a second into
        // its one second the alpha is 0.25.
        Assert.Equal(0.5f, group.Alpha);

        Run("it:PlayAnim('in')");
        StepSeconds(0.5f);
        Assert.Equal(0.25f, group.Alpha, 0.02f);
    }

    /// <summary>
    /// Elasticity and inertia are off, so the content stays where a test puts it. Settings and item
    /// are pasted into the JSON as members, without outer braces.
    /// </summary>
    private CustomInfiniteList NewList(string settings = "", string item = Label)
    {
        Run(RenderRows);
        return Show<CustomInfiniteList>($$"""
            { "rect": { "size": {{View}} },
              "components": {
                "ScrollView": { "content": "Content", "horizontal": true, "elastic": false, "inertia": false },
                "CustomInfiniteList": { "scrollRect": ".", "template": "Item", {{settings}} } },
              "children": [{ "name": "Content" }, { "name": "Bar" }, { "name": "Item", {{item}} }] }
            """);
    }

    /// <summary>
    /// Parsing throws if an item's text is not a number, so this suits only lists whose rows show
    /// one.
    /// </summary>
    private List<(int Id, Vector2 Position)> Items() => Content.SceneObject.GetComponentsInChildren<Text>()
        .ConvertAll(label => (int.Parse(label.Content), label.RectTransform.AnchoredPosition));

    /// <summary>
    /// A positive distance leads towards the end on both axes, which needs a negative x but a
    /// positive y.
    /// </summary>
    private void ScrollTo(int axis, float distance) =>
        Content.AnchoredPosition = axis == 0 ? new Vector2(-distance, 0) : new Vector2(0, distance);
}
