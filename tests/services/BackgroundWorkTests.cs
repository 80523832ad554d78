/*
 * Checks four ways of running work in the background or on the main thread: TaskHelper,
 * CoroutineTools, ActionQueue and Loom. Queued actions run when the test steps a frame or drains
 * the queue itself, so the tests decide when a frame happens and look at what ran in it. Work on
 * other threads is held and observed through completion sources, or waited for, to keep the order
 * of events fixed.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class BackgroundWorkTests : WorldTest
{
    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_is_logged_once_and_the_task_is_forgotten(bool fromMainThread)
    {
        // Holds one entry for each log line, telling whether it was written on the main thread.
        // Comparing it with a list of one element checks both the thread and that the failure is
        // logged once.
        List<bool> loggedOnMain = [];
        Log.Written += _ => loggedOnMain.Add(MainThread.IsCurrent);
        static void Fail() => throw new IOException("lost");
        static void Start() => TaskHelper.RunTask(Fail);

        if (fromMainThread)
        {
            Start();
        }
        else
        {
            new Thread(Start).Start();
        }

        StepUntil(() => loggedOnMain.Count > 0);
        Assert.Equal(["IOException: lost"], Errors);
        Assert.Equal([fromMainThread], loggedOnMain);
        Assert.Equal(0, TaskHelper.ActiveCount);
    }

    [WorldFact]
    public void Stopping_waits_for_running_work_refuses_new_work_and_then_accepts_it_again()
    {
        // The first source tells that the work is running, the second keeps it running until the
        // test lets go, and the third shows that work is accepted again.
        var (started, release, later) = (new TaskCompletionSource(), new TaskCompletionSource(), new TaskCompletionSource());
        TaskHelper.RunTask(() =>
        {
            started.SetResult();
            return release.Task;
        });
        // The stop must find the work under way; without this wait it could come before the work
        // has started.
        Await(started.Task);

        var stopping = TaskHelper.StopAllTasksAsync();
        // A second stop returns at once although the first is still waiting, and accounts for the
        // third of the four log lines below.
        Await(TaskHelper.StopAllTasksAsync());
        TaskHelper.RunTask(() => Log.Info("must not run"));
        Step(3);
        Assert.False(stopping.IsCompleted);
        release.SetResult();
        Await(stopping);
        TaskHelper.RunTask(() => later.SetResult());
        Await(later.Task);

        // The refused action would have logged a line of its own, so its absence from this exact
        // list proves that it never ran.
        Assert.Equal(["已发送全局取消信号", "等待 1 个 Task 完成...", "所有任务已处于取消状态", "所有任务已关闭"], Logged);
    }

    [WorldFact]
    public void One_frame_runs_the_whole_queue_in_order_past_failures()
    {
        List<string> ran = [];
        var tools = CoroutineTools.Instance;
        // The inner action is queued while the queue is being run. It therefore goes behind the
        // one queued from the other thread, yet still runs in the same frame.
        tools.SafeInvoke(() => tools.SafeInvoke(() => ran.Add("nested")));
        tools.SafeInvoke(() => throw new IOException());
        tools.SafeInvoke(null);
        Task.Run(() => tools.SafeInvoke(() => ran.Add($"on main: {MainThread.IsCurrent}"))).Wait();

        Step();

        Assert.Equal(["on main: True", "nested"], ran);
        Assert.StartsWith("IOException: ", Assert.Single(Errors));
    }

    [WorldFact]
    public void A_burst_is_spread_over_frames_that_still_come_in_order()
    {
        // The budget is spent long before the end of the burst.
        const int Burst = 5 * ActionQueue.RunBeforeBudget;
        // Four of these sleeps use up the budget, so a frame may not go beyond RunBeforeBudget
        // actions and the burst needs at least five frames.
        var (ran, perFrame) = DrainInFrames(Burst, ActionQueue.FrameBudget / 4);

        Assert.Equal(Enumerable.Range(0, Burst), ran);
        // Sixteen spend the budget; a loaded machine may spend the ceiling with fewer, but each frame runs one at least.
        Assert.All(perFrame, count => Assert.InRange(count, 1, ActionQueue.RunBeforeBudget));
    }

    [WorldFact]
    public void A_drain_of_slow_actions_ends_after_the_one_that_passes_the_ceiling()
    {
        const int Slow = 4;
        // One sleep lasts as long as the ceiling allows, so a frame ends after a single action and
        // four actions take four frames.
        var (ran, perFrame) = DrainInFrames(Slow, ActionQueue.FrameCeiling);

        Assert.Equal(Enumerable.Range(0, Slow), ran);
        Assert.Equal(Enumerable.Repeat(1, Slow), perFrame);
    }

    // Queues that many actions, each of which sleeps that long, and drains the queue once a frame until it is empty.
    private static (List<int> Ran, List<int> PerFrame) DrainInFrames(int count, TimeSpan each)
    {
        var queue = new ActionQueue();
        List<int> ran = [], perFrame = [];
        for (var number = 0; number < count; number++)
        {
            // The closures would share the loop variable and all add its final value, so each gets
            // its own copy.
            var mine = number;
            queue.Enqueue(() =>
            {
                Thread.Sleep(each);
                ran.Add(mine);
            });
        }

        // If a drain runs at least one action, count frames are enough. The second condition ends
        // the loop when a drain runs nothing, and the callers' comparisons then fail instead of
        // the test hanging.
        while (queue.Count > 0 && perFrame.Count < count)
        {
            var before = ran.Count;
            queue.Drain();
            perFrame.Add(ran.Count - before);
        }

        return (ran, perFrame);
    }

    [WorldFact]
    public void The_older_dispatcher_runs_a_delayed_action_once_when_it_is_due()
    {
        List<string> ran = [];
        Loom.Initialize();
        Loom.QueueOnMainThread(() => ran.Add("late"), 1);
        Loom.QueueOnMainThread(() => ran.Add("now"));

        // The action is due after 1 second: 0.9 is too early, and 1.4 in total is past it. The
        // final list would also show a second run.
        StepSeconds(0.9f);
        Assert.Equal(["now"], ran);
        StepSeconds(0.5f);
        Assert.Equal(["now", "late"], ran);
    }
}
