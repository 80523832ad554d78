/*
 * Pins that GlobalTime's second values move only when Tick is called while its milliseconds run
 * on, and that InitRecorder gives a key to its first claimant only.
 */
namespace Vantrel.Containers.Tests;

public class RuntimeTests
{
    [Fact]
    public void A_tick_freezes_the_seconds_but_not_the_milliseconds()
    {
        GlobalTime.offset = 3600;
        GlobalTime.Tick();
        var frozen = GlobalTime.NowRawSecondLong;

        // The offset of 3600 also counts in the milliseconds, so the wait ends once the running
        // clock has left the frozen second behind.
        Assert.True(SpinWait.SpinUntil(() => GlobalTime.NowMilliSecond / 1000 > frozen + 3600, TimeSpan.FromMinutes(1)));
        Assert.Equal((frozen, frozen + 3600), (GlobalTime.NowRawSecondLong, GlobalTime.NowSecondLong));
        Assert.InRange(GlobalTime.NowSecondFloor, 0, 9);

        GlobalTime.Tick();
        Assert.True(GlobalTime.NowRawSecondLong > frozen);
    }

    [Fact]
    public void A_key_is_claimed_once_and_its_case_counts()
    {
        Assert.Equal((true, false), (InitRecorder.MarkInitialed("lobby"), InitRecorder.MarkInitialed("lobby")));
        Assert.Equal((true, false), (InitRecorder.IsInitialed("lobby"), InitRecorder.IsInitialed("Lobby")));
    }
}
