/*
 * Checks that NormalUList reuses a fixed set of row copies while it scrolls, and that it refuses a
 * layout without columns. NewList builds the list and a Lua callback that logs each rendered item
 * as "item:slot"; the tests then fill the list, move its content and compare the log.
 */
namespace Vantrel.UI.Tests;

public sealed class NormalListTests : ToolkitTest
{
    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_row_takes_the_copy_of_its_slot_and_only_changed_slots_are_rendered(bool horizontal)
    {
        var content = NewList(columns: 2).content!;
        Run($"it:InitValue({(horizontal ? "true" : "false")}) it:InitTemp(8) it:InitPos(13) log = {{}}");

        // A cell is 90 + 10 = 100 units, so 350 scrolls three lines of two items away and item 6
        // comes first, counted from 0. Items 6 and 7 keep slots 7 and 8; items 8 to 12 move into
        // slots 1 to 5.
        content.AnchoredPosition = horizontal ? new Vector2(-350, 0) : new Vector2(0, 350);
        Step();
        Assert.Equal("8:1 9:2 10:3 11:4 12:5", Eval<string>("table.concat(log, ' ')"));
        Assert.Equal(horizontal ? new Vector2(300, -100) : new(100, -300), ((RectTransform)content.GetChild(7)).AnchoredPosition);
        // Slot 6 would hold item 13, which does not exist until AddItem, so 7 of 8 copies are
        // active. Thirteen items make 7 lines, or 700 units.
        Assert.Equal((7, 700), (ActiveCopies(), content.SizeDelta[horizontal ? 0 : 1]));

        Run("it:AddItem(1)");
        Step();
        Assert.Equal(8, ActiveCopies());

        Run("it:ClearList()");
        Assert.Equal((0, Vector2.Zero), (ActiveCopies(), content.AnchoredPosition));
        Assert.Empty(Errors);

        int ActiveCopies() => content.Children.ToArray().Count(copy => copy.SceneObject.ActiveSelf);
    }

    [WorldFact]
    public void A_list_without_columns_gives_one_error_and_stays_empty()
    {
        var list = NewList(columns: 0);

        Run("it:InitTemp(4) it:InitPos(9)");
        // Three frames would show an error that repeats.
        Step(3);

        Assert.Contains("ConstraintCount", Assert.Single(Errors));
        Assert.Equal(0, list.content!.ChildCount);
    }

    private NormalUList NewList(int columns)
    {
        var list = Show<NormalUList>($$"""
            { "rect": "center",
              "components": { "NormalUList":
                { "templete": "Item", "content": "Content", "ConstraintCount": {{columns}}, "span_x": 10, "span_y": 10 } },
              "children": [{ "name": "Content" }, { "name": "Item", "rect": { "anchor": "top-left", "size": 90 } }] }
            """);
        Run("log = {} it:SetFunc(function(_, row, slot) table.insert(log, row .. ':' .. slot) end)");
        return list;
    }
}
