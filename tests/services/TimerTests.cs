using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class TimerTests : WorldTest
{
    private readonly List<string> _fired = [];

    private static TimerMgr Timers => TimerMgr.Instance;

    [WorldFact]
    public void The_overshoot_is_reported_but_not_carried_into_the_next_period()
    {
        var tick = 0;
        Timers.CreateTimer(1, true, false).AddListener((_, elapsed) => _fired.Add($"{tick}: {elapsed * 10:0}"));

        for (tick = 1; tick <= 6; tick++)
        {
            Timers.ScaleTick(0.4f);
            Timers.UnScaleTick(5);
        }

        Assert.Equal(["3: 12", "6: 12"], _fired);
    }

    [WorldFact]
    public void A_disposed_timer_is_silent_and_is_reused_only_after_the_next_tick_and_only_once()
    {
        var old = Start("old");
        old.Dispose();
        old.Dispose();
        Assert.NotSame(old, Timers.CreateTimer(0, false, false));

        Timers.ScaleTick(0);

        Assert.Same(old, Start("reused"));
        Assert.NotSame(old, Start("fresh"));
        Timers.ScaleTick(0);
        Assert.Equal(["fresh", "reused"], _fired);
    }

    [WorldFact]
    public void A_listener_may_dispose_timers_start_others_and_throw_without_disturbing_the_tick()
    {
        Start("last");
        var unpooled = new Timer();
        unpooled.Start();
        var first = Start("first");
        first.AddListener((timer, _) =>
        {
            timer.Dispose();
            unpooled.Dispose();
            Start("new");
            throw new InvalidOperationException("broken listener");
        });

        Timers.ScaleTick(0);
        Assert.Same(first, Timers.CreateTimer(0, false, false));
        Timers.ScaleTick(0);

        Assert.Equal(["first", "last", "new", "last"], _fired);
        Assert.Contains("broken listener", Assert.Single(Errors));
    }

    [WorldFact]
    public void A_pooled_one_shot_timer_fires_once_and_enters_the_pool_once()
    {
        var once = (Timer)Start("once");
        once.Init(isOnce: true, 0, false);

        Timers.ScaleTick(0);
        Timers.ScaleTick(0);

        Assert.Equal(["once"], _fired);
        Assert.Single(Enumerable.Range(0, 60).Select(_ => Timers.CreateTimer(0, false, false)), timer => timer == once);
    }

    [WorldTheory]
    [InlineData(false, new[] { "3", "6" })]
    [InlineData(true, new[] { "3" })]
    public void A_timer_whose_listener_throws_keeps_its_schedule(bool isOnce, string[] expectedTicks)
    {
        var tick = 0;
        var timer = new Timer();
        timer.Init(isOnce, 1, false);
        timer.AddListener((_, _) =>
        {
            _fired.Add($"{tick}");
            throw new InvalidOperationException("broken listener");
        });
        timer.Start();

        for (tick = 1; tick <= 7; tick++)
        {
            Timers.ScaleTick(0.4f);
        }

        Assert.Equal(expectedTicks, _fired);
        Assert.Equal(expectedTicks.Length, Errors.Count());
    }

    private ITimer Start(string name)
    {
        var timer = Timers.CreateTimer(0, isRuning: true, ingoreScaleTime: false);
        timer.AddListener((_, _) => _fired.Add(name));
        return timer;
    }
}
