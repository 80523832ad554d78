/*
 * Drives TaskList and ResExcuter with Probe, a task that writes its visits, its end and its
 * dropping into the shared _events list, so the tests read the order of events from there. The
 * list tests call ProcessDoneContinue themselves, one call being one tick. The test of giving up
 * uses Step instead, so that the looper can carry on with tasks their excuter has let go.
 */
namespace Vantrel.Resources.Tests;

public sealed class TaskListTests : WorldTest
{
    private readonly List<string> _events = [];

    public TaskListTests() => UpdateManager.Instance.Init();

    [WorldFact]
    public void A_tick_makes_five_visits_and_starts_over_after_each_end()
    {
        var list = new TaskList();
        list.AddTask(new Probe("done", _events) { Result = Outcome.Succeeded }, isOwner: true);
        foreach (var name in "ABCDEF")
        {
            list.AddTask(new Probe($"{name}", _events, steps: name == 'B' ? 1 : 99), isOwner: true);
        }

        // The finished task leaves without using up a visit. A and B are visited, B ends, the walk
        // starts over with A, and C and D make five. Of seven tasks, A, C, D, E and F remain.
        list.ProcessDoneContinue();
        Assert.Equal("A B A C D", string.Join(' ', _events));
        Assert.Equal(5, list.Count);
    }

    [WorldFact]
    public void A_shared_task_is_advanced_by_its_owner_and_reports_once()
    {
        TaskList owner = new(), joiner = new();
        var task = new Probe("step", _events, steps: 1) { OnResult = _ => _events.Add("result") };
        owner.AddTask(task, isOwner: true);
        joiner.AddTask(task, isOwner: false);
        joiner.AddTask(task, isOwner: false);

        // The joiner ticks first and must not advance a task it does not own. The owner's tick
        // then ends it, and the joiner's second tick only drops its two entries, with no further
        // result.
        Array.ForEach([joiner, owner, joiner], list => list.ProcessDoneContinue());

        Assert.Equal(["step", "result"], _events);
        Assert.True(owner.IsEmpty && joiner.IsEmpty);
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Giving_up_leaves_started_tasks_to_the_looper_and_drops_the_others(bool cancel)
    {
        var excuter = new Excuter();
        excuter.taskList!.AddTask(new Probe("started", _events, steps: 2) { OnResult = _ => _events.Add("old") }, isOwner: true);
        // Uses the first of two steps, so this task has been started when the excuter gives up,
        // while "waiting" is added too late to be visited.
        Step();
        excuter.taskList.AddTask(new Probe("waiting", _events), isOwner: true);
        var awaiter = excuter.GetAwaiter();

        (cancel ? excuter.Cancel : (Action)excuter.Clear)();
        // Giving up a second time must change nothing, so "waiting dropped" may appear only once.
        excuter.Clear();
        Step(3);

        Assert.True(awaiter.IsCompleted);
        // "old" is missing: the started task runs its second step, but its end goes to the handler
        // from GetTaskEndHandler and no longer to OnResult.
        Assert.Equal(["started", "waiting dropped", "started", "started ended"], _events);
    }

    [WorldFact]
    public void A_task_that_throws_fails_instead_of_running_for_ever()
    {
        var list = new TaskList();
        var task = new Probe("broken", _events) { onLoadProgress = () => throw new IOException("disk") };
        list.AddTask(task, isOwner: true);

        list.ProcessDoneContinue();

        // The exception does not reach the caller of the tick. It becomes a failed task, an empty
        // list and one logged error.
        Assert.True(task.IsFail && list.IsEmpty);
        Assert.Equal(["IOException: disk"], Errors);
    }

    private sealed class Excuter() : ResExcuter("test", null);

    private sealed class Probe(string name, List<string> events, int steps = 99) : ITask
    {
        public override void Process()
        {
            events.Add(name);
            onLoadProgress?.Invoke();
            // Ends the task when the count reaches exactly zero, so steps: 1 ends on the first
            // visit. A start value of 0 would go negative and the task would keep running.
            if (--steps == 0)
            {
                TaskOk();
            }
        }

        public override Action<ITask> GetTaskEndHandler() => _ => events.Add($"{name} ended");

        public override void ClrTaskEndHandler() => events.Add($"{name} dropped");
    }
}
