/*
 * Drives the engine's frame loop by hand and checks when routines, posted work, awaits, tweens,
 * quitting and input take effect. Tests start work on a shared host component, advance a set
 * number of frames with Step, and compare what was recorded. Many record through Note, which adds
 * the frame number, so an expected entry fixes both order and timing. The frame length passed to
 * Step decides the expected times, so changing one means working out the other again.
 */
using System.Collections;

namespace Vantrel.Engine.Tests;

public sealed class FrameLoopTests : WorldTest
{
    private readonly List<string> _trace = [];
    /// <summary>
    /// Field initialisers run before the base constructor, so the host is made before any
    /// constructor code in WorldTest.
    /// </summary>
    private readonly Probe _host = new SceneObject("host").AddComponent<Probe>();

    [WorldFact]
    public void A_routine_steps_at_once_then_by_what_it_yields()
    {
        // Runs up to the first bare yield before returning, inner routine included, hence two
        // entries at frame 0. The one-second wait begins in frame 1 and takes eight frames of
        // 0.125 s, ending in frame 9.
        var routine = _host.StartRoutine(Outer());
        Step(12, seconds: 0.125f);

        Assert.Equal(["first@0", "inner@0", "inner done@1", "outer@1", "end of frame@1", "waited@9"], _trace);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            Note("first");
            yield return Inner();
            Note("outer");
            yield return Wait.EndOfFrame;
            Note("end of frame");
            yield return Wait.Seconds(1);
            Note("waited");
        }

        IEnumerator Inner()
        {
            Note("inner");
            yield return null;
            Note("inner done");
        }
    }

    [WorldTheory]
    [InlineData("destroy", 2)]
    [InlineData("deactivate", 2)]
    [InlineData("disable", 5)]
    public void A_routine_stops_with_its_host(string change, int steps)
    {
        // Starting notes one step and the first frame a second; only a host that is merely
        // disabled goes on for three more, making 5.
        _host.StartRoutine(Forever());
        Step();
        Action act = change switch
        {
            "destroy" => _host.DestroyNow,
            "deactivate" => () => _host.SceneObject.SetActive(false),
            _ => () => _host.Enabled = false,
        };
        act();
        Step(3);

        Assert.Equal(steps, _trace.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                Note("step");
                yield return null;
            }
        }
    }

    [WorldFact]
    public void Work_posted_during_a_frame_waits_for_the_next()
    {
        MainThread.Post(() =>
        {
            Note("first");
            // Posted while the queue is being run, so it must wait for frame 2 and not join the
            // current one.
            MainThread.Post(() => Note("second"));
        });
        Step(2);

        Assert.Equal(["first@1", "second@2"], _trace);
    }

    [WorldFact]
    public void Awaits_resume_on_the_main_thread()
    {
        Assert.True(Await(Work()));

        static async Task<bool> Work()
        {
            // Leaves the main thread first, so the final check shows that the await brought the
            // work back.
            await Task.Run(() => Thread.Sleep(1));
            await Frame.Delay(0.1f);
            return MainThread.IsCurrent && Time.Now >= 0.1f;
        }
    }

    [WorldFact]
    public void The_time_scale_slows_game_time_and_fixed_steps_only()
    {
        var fixedSteps = 0;
        Frame.FixedUpdated += () => fixedSteps++;
        Time.Scale = 0.5f;

        Step(8, seconds: 0.25f);

        // Eight frames of 0.25 s make 2 s unscaled and 1 s of game time, which holds 50 fixed
        // steps of 0.02 s.
        Assert.Equal((1f, 2f, 50), (Time.Now, Time.UnscaledNow, fixedSteps));
    }

    [WorldTheory]
    [InlineData(true, 10, 1)]
    [InlineData(false, 2.5f, 0)]
    public void A_killed_tween_completes_or_stays(bool complete, float end, int completions)
    {
        float value = 0;
        var tween = Tween.To(_host, () => value, next => value = next, 10, 1)
            .SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => Note(""));
        // The first frame uses up the delay and the second covers a quarter of the way to 10, so
        // the kill comes at 2.5.
        Step(2, seconds: 0.25f);

        tween.Kill(complete);
        Step(8, seconds: 0.25f);

        Assert.Equal((end, completions), (value, _trace.Count));
    }

    [WorldFact]
    public void A_tween_goes_back_and_forth_until_its_owner_is_destroyed()
    {
        var seen = new List<float>();
        // Each frame is half a pass: 0.5 squared gives 0.25, then 1, then the same values
        // backwards to 0.
        Tween.Run(_host, 0.5f, seen.Add).SetEase(Ease.InQuad).SetLoops(Tween.Forever, reverse: true);
        Step(4, seconds: 0.25f);
        _host.DestroyNow();
        Step(4);

        Assert.Equal([0.25f, 1, 0.25f, 0], seen);
    }

    [WorldFact]
    public void A_refused_quit_leaves_the_loop_running_and_a_granted_one_ends_it()
    {
        // Quit is asked for on every update, but this refuses until frame 3, which is when Run
        // returns.
        Application.QuitRequested += () => Time.FrameNumber >= 3;
        Frame.Updated += Application.Quit;
        Frame.TargetRate = 0;

        Runtime.Run();
        // Drops what was recorded so far, so the last assertion covers only the pause and the
        // stop.
        _host.Take();
        TestPlatform.Machine.SetPaused(true);
        Runtime.Stop();

        Assert.Equal(3, Time.FrameNumber);
        Assert.Equal("pause quit disable destroy", _host.Take());
    }

    [WorldFact]
    public void A_click_within_one_frame_is_seen_as_a_press_and_a_release()
    {
        // Both events are queued before one frame, so the button is already up when the frame
        // reads it, yet the press must still show.
        TestPlatform.Machine.Push(new(InputEventKind.MouseDown) { Position = new(3, 4) });
        TestPlatform.Machine.Push(new(InputEventKind.MouseUp) { Position = new(3, 4) });
        Step();
        Assert.True(Input.WasMousePressed() && Input.WasMouseReleased() && !Input.IsMouseHeld());

        Step();
        Assert.False(Input.WasMousePressed());
    }

    private void Note(string text) => _trace.Add($"{text}@{Time.FrameNumber}");
}
