namespace Vantrel.Engine.Tests;

public sealed class ValueControlTests : CanvasTest
{
    [WorldFact]
    public void A_group_keeps_one_toggle_on_and_reports_the_old_one_first()
    {
        var group = Show<ToggleGroup>("""
            { "rect": {}, "components": { "ToggleGroup": {}, "HorizontalLayout": {} }, "children": [
              { "name": "A", "components": { "Image": {}, "Toggle": { "isOn": true, "group": ".", "checkmark": "A/Mark" } },
                "children": [{ "name": "Mark", "components": { "Image": {} } }] },
              { "name": "B", "components": { "Image": {}, "Toggle": { "group": "." } } } ] }
            """);
        var (a, b, heard) = (Find<Toggle>("A"), Find<Toggle>("B"), new List<string>());
        Array.ForEach([a, b], toggle => toggle.OnValueChanged.AddListener(isOn => heard.Add($"{toggle.Name} {isOn}")));
        Assert.Equal(1, a.Checkmark!.Tint.A);

        User.Click(b);
        User.Click(b);
        Assert.Equal(["A False", "B True"], heard);
        Assert.Equal((b, 0), (group.Active, a.Checkmark.Tint.A));

        group.AllowSwitchOff = true;
        User.Click(b);
        Assert.Null(group.Active);
    }

    [WorldFact]
    public void A_slider_follows_presses_drags_and_arrow_keys_within_its_range()
    {
        var slider = Show<Slider>("""
            { "rect": { "size": [400, 40] },
              "components": { "Image": {}, "Slider": { "value": 15, "minValue": 10, "maxValue": 30, "wholeNumbers": true,
                                                       "fill": "Fill", "handle": "Handle" } },
              "children": [{ "name": "Fill", "rect": "stretch" }, { "name": "Handle", "rect": { "size": 60 } }] }
            """);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        Assert.Equal((15, 100), (slider.Value, slider.Fill!.Size.X));

        User.Click(User.PointOf(slider, 0.5f));
        User.Drag(User.PointOf(slider.Handle!, 0.9f), new(40, 0), frames: 1);
        User.MoveTo(new(1900, 10));
        User.Release();
        User.Hit(Key.Left);

        Assert.Equal([20, 22, 30, 29], heard);
        Assert.Equal(User.PointOf(slider, 0.95f).X, User.PointOf(slider.Handle!).X, 0.01f);
    }

    [WorldFact]
    public void Tween_animations_restart_from_their_start_and_never_stay_halfway()
    {
        var group = Show<CanvasGroup>("""
            { "rect": {}, "components": { "CanvasGroup": {}, "TweenAnimation": [
              { "id": "in", "property": "alpha", "from": 0, "to": 1, "duration": 1, "ease": "linear" },
              { "id": "in", "property": "position", "from": [100, 0], "to": [0, 0], "duration": 1, "delay": 0.5 } ] } }
            """);
        var rect = (RectTransform)group.Transform;

        group.SceneObject.GetComponents<TweenAnimation>().ForEach(animation => animation.Restart());
        Assert.Equal((0, 100), (group.Alpha, rect.AnchoredPosition.X));
        Step(2, 0.25f);
        Assert.Equal((0.5f, 100), (group.Alpha, rect.AnchoredPosition.X));

        group.SceneObject.SetActive(false);
        Assert.Equal((1, 0), (group.Alpha, rect.AnchoredPosition.X));
    }

    [WorldTheory]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(3, true, 1)]
    [InlineData(0, true, 1)]
    public void A_tween_animation_stopped_halfway_by_a_hide_ends_where_its_loops_end(int loops, bool reverse, float end)
    {
        var group = Show<CanvasGroup>($$"""
            { "rect": {}, "components": { "CanvasGroup": {}, "TweenAnimation":
              { "property": "alpha", "from": 0, "to": 1, "duration": 1, "loops": {{loops}}, "reverse": {{(reverse ? "true" : "false")}} } } }
            """);
        group.GetComponent<TweenAnimation>()!.Restart();
        Step(2, 0.25f);

        group.SceneObject.SetActive(false);
        Assert.Equal(end, group.Alpha);
    }
}
