using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class ScrollViewTests : CanvasTest
{
    private readonly ScrollView _view;
    private readonly RectTransform _content;

    public ScrollViewTests()
    {
        _view = Show<ScrollView>("""
            { "rect": { "size": 400 },
              "components": { "ScrollView": { "viewport": "View", "content": "View/Content", "verticalScrollbar": "Bar" } },
              "children": [
                { "name": "View", "rect": "stretch", "children": [
                  { "name": "Content", "rect": { "anchor": "stretch-top", "size": [0, 2000] }, "children": [
                    { "name": "Item", "rect": { "anchor": "top", "position": [0, -150] },
                      "components": { "Image": {}, "Button": {} } } ] } ] },
                { "name": "Bar", "rect": { "anchor": "stretch-right", "size": [20, 0] },
                  "components": { "Image": {}, "Scrollbar": { "handle": "Bar/Handle" } },
                  "children": [{ "name": "Handle", "rect": "stretch" }] } ] }
            """);
        _content = _view.Content!;
    }

    private float Offset => _content.AnchoredPosition.Y;

    private Vector2 Gap => User.PointOf(_view, 0.1f);

    [WorldFact]
    public void A_drag_on_a_button_scrolls_instead_of_clicking_and_clips_what_leaves()
    {
        var (button, clicks) = (Find<Button>("View/Content/Item"), 0);
        button.OnClick.AddListener(() => clicks++);

        User.Drag(User.PointOf(button), new(30, 300));
        Step(30);
        User.Release();
        Step(30);
        Assert.Equal(0, _content.AnchoredPosition.X);
        Assert.Equal(300, Offset, 0.1f);

        User.Click(button);
        Assert.Equal(0, clicks);
    }

    [WorldTheory]
    [InlineData(true, 1600)]
    [InlineData(false, 200)]
    public void A_flick_glides_on_and_comes_to_rest_at_the_end(bool inertia, float expected)
    {
        _view.Inertia = inertia;
        User.Drag(Gap, new(0, 200), frames: 2);
        User.Release();
        _view.Velocity *= 2;
        StepSeconds(4);

        Assert.Equal((expected, Vector2.Zero), (Offset, _view.Velocity));
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_elastic_end_gives_way_ever_less_and_springs_back(bool elastic)
    {
        _view.Elastic = elastic;
        User.Drag(Gap, new(0, -300));
        Assert.InRange(Offset, elastic ? -150 : 0, elastic ? -50 : 0);

        User.Release();
        StepSeconds(1);
        _content.HasChanged = false;
        Step();
        Assert.Equal((0, false), (Offset, _content.HasChanged));
    }

    [WorldFact]
    public void The_wheel_the_bar_and_the_normalized_position_agree()
    {
        var (bar, heard) = (_view.VerticalScrollbar!, new List<float>());
        _view.OnValueChanged.AddListener(position => heard.Add(position.Y));

        User.TurnWheel(Gap, 3);
        User.TurnWheel(Gap, -4);
        Assert.Equal((400, 0.75f, new Vector2(20, 80)), (Offset, bar.Value, Vector2.Round(bar.Handle!.Size)));

        User.Drag(User.PointOf(bar.Handle, y: 0.9f), new(0, -80), frames: 1);
        User.Release();
        Assert.Equal(800, Offset, 0.1f);

        _view.VerticalNormalizedPosition = 0;
        Step();
        Assert.Equal((1600, 0), (Offset, bar.Value));
        Assert.Equal([0.75f, 0.5f, 0], heard.Select(share => MathF.Round(share, 3)));
    }

    [WorldTheory]
    [InlineData(100, 0)]
    [InlineData(10_000_000, 9_999_600)]
    public void Content_that_shrinks_settles_exactly_at_its_end(float height, float expected)
    {
        _content.SizeDelta = new(0, height + 1000);
        _view.VerticalNormalizedPosition = 0;
        _content.SizeDelta = new(0, height);
        StepSeconds(2);

        Assert.Equal((expected, Vector2.Zero), (Offset, _view.Velocity));
    }

    [WorldFact]
    public void Nested_views_share_gestures_by_direction()
    {
        var inner = Instantiate("""
            { "rect": { "anchor": "top", "size": 400 },
              "components": { "ScrollView": { "content": "Row", "horizontal": true, "vertical": false, "inertia": false } },
              "children": [{ "name": "Row", "rect": { "anchor": "left", "size": [2000, 400] } }] }
            """, _content).GetComponent<ScrollView>()!;
        Step();

        User.Drag(User.PointOf(_view), new(-100, 20));
        User.Release();
        User.Drag(User.PointOf(_view), new(-20, 50));

        Assert.Equal((-100, 50), (inner.Content!.AnchoredPosition.X, Offset));
    }
}
