/*
 * Plays mouse and keyboard input at one button and counts its clicks. The constructor shows a root
 * with a CanvasGroup and an EventTrigger, and the button beneath it, so events that the button
 * leaves alone can rise to the trigger. Most checks compare the click count together with the tint
 * of the button's image, which shows the state the button believes it is in.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class ButtonTests : CanvasTest
{
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        _button = Show<Button>("""
            { "rect": {}, "components": { "CanvasGroup": {}, "EventTrigger": {} }, "children": [
              { "name": "Play", "components": { "Image": {}, "Button": {} },
                "children": [{ "name": "Label", "components": { "Text": { "text": "Play" } } }] } ] }
            """);
        _button.OnClick.AddListener(() => _clicks++);
    }

    private Color Tint => Find<Image>("Play").Tint;

    [WorldFact]
    public void Only_a_left_press_and_release_on_the_button_clicks_it()
    {
        // None of these three may click: the right button, a press that is released 200 pixels
        // away, and a press from outside that is released on the button. The last leaves the
        // pointer over the button, hence the highlight.
        User.Click(_button, MouseButton.Right);
        User.Drag(User.PointOf(_button), new(200, 0));
        User.Release();
        User.Drag(User.PointOf(_button) + new Vector2(200, 0), new(-200, 0));
        User.Release();
        Assert.Equal((0, _button.HighlightedColor), (_clicks, Tint));

        // A drag of 20 pixels stays within the button, so it remains pressed and the release
        // clicks it.
        User.Drag(User.PointOf(_button), new(20, 0));
        Assert.Equal(_button.PressedColor, Tint);
        User.Release();
        User.MoveTo(Vector2.One);
        Assert.Equal((1, Color.White), (_clicks, Tint));
    }

    [WorldFact]
    public void A_selected_button_takes_submit_until_a_click_elsewhere()
    {
        _button.Select();
        User.Hit(Key.Return);
        User.Hit(Key.Space);
        EventSystem.Submit(_button.SceneObject);
        // The two keys and the direct submit make three clicks. Clicking on empty space clears the
        // selection, so the last Return reaches nothing.
        User.Click(Vector2.One);
        User.Hit(Key.Return);

        Assert.Equal((3, null), (_clicks, Events.Selected));
    }

    [WorldFact]
    public void A_group_that_is_not_interactable_disables_its_buttons()
    {
        // The group sits on the root, so the button has to ask its parents and not only itself.
        Find<CanvasGroup>("").Interactable = false;
        User.Click(_button);
        EventSystem.Submit(_button.SceneObject);

        Assert.Equal((0, _button.DisabledColor), (_clicks, Tint));
    }

    [WorldFact]
    public void Listeners_may_throw_or_destroy_the_button()
    {
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        // It comes after the listener that throws, so it runs only if one failure does not stop
        // the rest. It also destroys the button while its own event is still being raised.
        _button.OnClick.AddListener(_button.SceneObject.DestroyNow);
        User.Click(_button);
        // The middle of the screen, where the button was. It is given as a point because the
        // button is gone, and the click must add no second error.
        User.Click(new Vector2(960, 540));

        Assert.True(_button.IsDestroyed);
        Assert.Contains("broken listener", Assert.Single(Errors));
    }

    [WorldFact]
    public void A_trigger_hears_the_events_that_its_children_do_not_take()
    {
        var (trigger, heard) = (Find<EventTrigger>(""), new List<string>());
        trigger.OnPointerEnter.AddListener(_ => heard.Add("enter"));
        trigger.OnPointerClick.AddListener(_ => heard.Add("click"));
        trigger.OnBeginDrag.AddListener(_ => heard.Add("begin"));
        trigger.OnDrag.AddListener(pointer => heard.Add($"drag {pointer.Delta.X}"));
        trigger.OnEndDrag.AddListener(_ => heard.Add("end"));
        trigger.OnPointerExit.AddListener(_ => heard.Add("exit"));

        User.Click(_button);
        // 30 pixels over two frames give a delta of 15 in each.
        User.Drag(User.PointOf(_button), new(30, 0), frames: 2);
        User.Release();
        User.MoveTo(Vector2.One);

        // No "click" is heard, because the button took it. The drag, which the button does not
        // take, goes to the trigger.
        Assert.Equal(["enter", "begin", "drag 15", "drag 15", "end", "exit"], heard);
        // Only the plain click counts. The 30 pixels stay on the button, yet its release does not
        // click, since the trigger's listeners took the drag.
        Assert.Equal(1, _clicks);
    }
}
