using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class LayoutTests : CanvasTest
{
    [WorldFact]
    public void A_row_places_its_active_children_and_follows_their_changes()
    {
        var row = Show<HorizontalLayout>("""
            { "rect": { "size": [500, 200] },
              "components": { "HorizontalLayout": { "padding": { "left": 10, "right": 30 }, "spacing": 20,
                  "childAlignment": "middleRight" } },
              "children": [{ "name": "A" }, { "name": "Free",
                "components": { "LayoutItem": { "ignore": true } } }, { "name": "B" }] }
            """);
        Assert.Equal([new(250, 50, 100, 100), new(200, 50, 100, 100), new(370, 50, 100, 100)], Areas(row));

        Find<RectTransform>("B").SizeDelta = new(50);
        Step();
        Assert.Equal(new(300, 50, 100, 100), Areas(row)[0]);

        Find<RectTransform>("B").SceneObject.SetActive(false);
        Find<RectTransform>("A").SceneObject.AddComponent<LayoutItem>().Flexible = 1;
        Step();
        Assert.Equal(new(10, 50, 460, 100), Areas(row)[0]);
    }

    [WorldFact]
    public void A_fitted_column_grows_with_its_wrapped_text_at_once_on_request()
    {
        var column = Show<VerticalLayout>("""
            { "rect": { "size": 100 },
              "components": { "VerticalLayout": { "controlWidth": true, "controlHeight": true, "spacing": 5 },
                              "ContentFitter": { "fitHeight": true } },
              "children": [
                { "name": "Row", "components": { "HorizontalLayout": { "controlHeight": true } }, "children": [
                  { "name": "Text", "components": { "Text": { "fontSize": 20 }, "LayoutItem": { "flexible": 1 } } } ] },
                { "name": "Footer", "rect": { "size": 30 } } ] }
            """);
        var text = Find<Text>("Row/Text");

        text.Content = "一二三四五六七八九十百";
        Layout.RebuildNow(Canvas.RectTransform);

        Assert.Equal(3, text.TextLayout.Lines.Count);
        Assert.Equal([new(0, 35, 100, text.PreferredHeight), new(0, 0, 100, 30)], Areas(column));

        text.Content = "一";
        Step();
        Assert.Equal(text.PreferredHeight + 35, column.RectTransform.Size.Y);
    }

    /// <summary>The children's rectangles, from the bottom left of their parent.</summary>
    private static Rect[] Areas(UIComponent parent) =>
    [
        .. parent.Transform.Children.ToArray().Cast<RectTransform>()
            .Select(child =>
                new Rect(child.LocalPosition.AsVector2() + child.Rect.Min - parent.RectTransform.Rect.Min, child.Size)),
    ];
}
