/*
 * Checks the timing of the UI animations by stepping a simulated clock and reading alpha,
 * position, scale or rotation between steps. The tests start an animation from C# or Lua, often
 * start another over it, and compare the state in the delay, midway and after the end. StepSeconds
 * lets a span of time pass, while Step(seconds:) makes one frame of that length.
 */
namespace Vantrel.UI.Tests;

public sealed class TweenTests : ToolkitTest
{
    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delayed_fade_waits_and_then_moves_home_with_or_without_a_script_host(bool hasHost)
    {
        ScriptHost.Source = () => hasHost ? Client : null;
        var fade = ShowOne<anim_alpha>(""" "anim_alpha": { "delay_in": 0.5, "alphain_time": 1, "indistance": [0, 100, 0] } """);
        // SetPos comes before init_data, so (30, 0) is the home to which the fade returns; the
        // fade starts 100 units above it.
        Run("it.transform:SetPos(30, 0) it:init_data() it:Alpha_In()");

        StepSeconds(0.4f);
        Assert.Equal((0, new Vector2(30, 100)), (AlphaOf(fade), fade.RectTransform.AnchoredPosition));
        // One second in total is 0.5 of delay and half of the fade. The tolerance allows for the
        // length of a frame.
        StepSeconds(0.6f);
        Assert.Equal(0.5f, AlphaOf(fade), 0.04f);
        StepSeconds(0.6f);
        Assert.Equal((1, new Vector2(30, 0)), (AlphaOf(fade), fade.RectTransform.AnchoredPosition));
    }

    [WorldFact]
    public void A_new_fade_voids_a_waiting_one_and_a_long_frame_cannot_skip_a_fade()
    {
        var fade = ShowOne<anim_alpha>(""" "anim_alpha": { "delay_in": 0.1 } """);
        // Had the delayed fade-in survived, it would bring alpha back to 1 after the fade-out.
        Run("it:Alpha_In() it:Alpha_Out()");
        Assert.Equal(1, AlphaOf(fade));
        StepSeconds(1);
        Assert.Equal(0, AlphaOf(fade));

        fade.Alpha_In();
        // This single frame is longer than the 0.1 second delay and must still leave the element
        // visible.
        Step(seconds: 0.3f);
        Assert.Equal(1, AlphaOf(fade));
    }

    [WorldFact]
    public void A_pop_overshoots_and_a_hide_deactivates_unless_a_new_pop_comes_first()
    {
        var pop = ShowOne<anim_pop>(""" "anim_pop": {} """);
        Run("it:PopHide() it:PopOut()");
        // Each step is one frame, at 0.08, 0.18, 0.28 and 0.58 seconds in total. Alpha rises by 5
        // a second, giving 0.4, 0.9 and then 1, while the scale passes 1 and comes back. The last
        // step outlasts the voided hide, which would have deactivated the object.
        foreach (var (seconds, size, alpha) in new[] { (0.08f, 0.6f, 0.4f), (0.1f, 1.1f, 0.9f), (0.1f, 1, 1), (0.3f, 1, 1) })
        {
            Step(seconds: seconds);
            AssertNear(new(size, alpha), new(pop.Transform.LocalScale.X, AlphaOf(pop)));
        }

        Assert.True(pop.SceneObject.ActiveSelf);
        pop.PopHide();
        StepSeconds(0.25f);
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [WorldFact]
    public void A_trigger_plays_a_name_below_it_and_the_next_name_takes_over()
    {
        var system = Show<UIAnimSystem>("""
            { "components": { "UIAnimTrigger": {} }, "children": [{ "name": "A", "components": { "UIAnimSystem": { "anims": [
              { "name": "in", "time": 1, "position_end": [100, 0], "alpha_start": 0 },
              { "name": "out", "time": 0.1, "delay": 0.1, "position_end": [0, 50] } ] } } }] }
            """);
        // The trigger sits on the parent and finds the animation on child A. The unknown name
        // 'none' must not stop 'in', which is half done at 0.5 seconds.
        Run("trigger = it.transform.parent:GetComponent(typeof(UIAnimTrigger)) trigger:Play('in') trigger:Play('none')");
        StepSeconds(0.5f);
        AssertNear(new(50, 0.5f), new(system.RectTransform.AnchoredPosition.X, AlphaOf(system)));

        Run("trigger:Play('out')");
        // 'out' needs 0.2 seconds with its delay. Had 'in' gone on, x would end at 100, and its
        // half-faded alpha must not stay behind.
        StepSeconds(1);
        Assert.Equal((new Vector2(0, 50), 1), (system.RectTransform.AnchoredPosition, AlphaOf(system)));
    }

    [WorldFact]
    public void A_spinner_turns_clockwise_and_restarts_when_it_is_enabled()
    {
        var spinner = ShowOne<AnimRotate>(""" "AnimRotate": { "speedInAngle": 90 } """);

        StepSeconds(5);
        // 5 * 90 = 450 degrees is one full turn and a quarter, so up points right; a
        // counterclockwise turn would point it left.
        AssertNear(new(1, 0), spinner.Transform.Up.AsVector2());

        spinner.Enabled = false;
        spinner.Enabled = true;
        AssertNear(new(0, 1), spinner.Transform.Up.AsVector2());
    }

    /// <summary>
    /// The templates list no CanvasGroup, so this relies on the animation component having brought
    /// one.
    /// </summary>
    private static float AlphaOf(Component element) => element.GetComponent<CanvasGroup>()!.Alpha;
}
