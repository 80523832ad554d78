/*
 * Checks that containers which hold themselves, or nest very deeply, can still be printed and
 * compared without running out of stack. Each entry of the cycle table builds one such container,
 * and the theory prints it by name. The work goes through OnSmallStack, because a stack overflow
 * in .NET can't be caught and would end the whole test run. A small stack makes unbounded
 * recursion show early.
 */
namespace Vantrel.Containers.Tests;

public class SelfHoldingContainerTests
{
    // The main thread's stack on the smallest platform we run on.
    private const int SmallStackBytes = 1 << 20;

    private static readonly Dictionary<string, Func<object>> Cycles = new()
    {
        ["a sequence in itself"] = () =>
        {
            Seq<object> seq = ["a"];
            // The cast gives the argument the item type, object, so the sequence goes in as one
            // item.
            return seq.Add((object)seq);
        },
        ["a map and a sequence in each other"] = () =>
        {
            Map<string, object> map = [];
            Seq<object> seq = [map];
            map["s"] = seq;
            return map;
        },
        ["an event list in itself"] = () =>
        {
            EventList<object> list = [];
            list.Add((object)list);
            return list;
        },
        ["a one-to-many map holding its own sequence"] = () =>
        {
            var map = new OTMMap<string, object>();
            Seq<object> seq = [map];
            map.Add("k", seq);
            return map;
        },
        ["a gap list in itself"] = () =>
        {
            var gaps = new GapSeq<object>();
            gaps.Add(gaps);
            return gaps;
        },
        ["a hash in itself"] = () =>
        {
            var hash = new Hash<object>();
            hash.SetVal(3, hash);
            return hash;
        },
    };

    public static TheoryData<string> CycleNames => [.. Cycles.Keys];

    [Theory]
    [MemberData(nameof(CycleNames))]
    public void A_container_that_holds_itself_prints_a_marker_where_it_comes_again(string cycle)
    {
        var text = OnSmallStack(() => Cycles[cycle]().ToString());
        Assert.Contains("...", text);
        // The marker alone isn't enough: a text that went round many times before it stopped would
        // hold it too.
        Assert.True(text!.Length < 1000, text);
    }

    [Fact]
    public void Sequences_that_hold_themselves_compare_equal_where_they_repeat_in_step()
    {
        Seq<object> a = [], b = [], c = [];
        a.Add((object)a);
        b.Add((object)b);
        c.Add((object)c).Add("x");
        Assert.Equal(0, OnSmallStack(() => a.CompareTo(b)));
        // The first items lead back to the pair already being compared and count as equal, so the
        // extra "x" decides and a comes first.
        Assert.Equal(-1, OnSmallStack(() => a.CompareTo(c)));
        Assert.Equal("Seq<Object>(1): ...", a.ToString());
    }

    [Fact]
    public void Deep_nesting_without_a_cycle_gives_a_bounded_text_and_a_catchable_comparison_error()
    {
        static Seq<object> Nest(int depth)
        {
            Seq<object> outer = [];
            for (var level = 0; level < depth; level++)
            {
                // Each level wraps the last sequence in a new one, so Nest(2) is [[[]]] and no
                // sequence holds itself.
                outer = new Seq<object>().Add((object)outer);
            }

            return outer;
        }

        // Two separate builds share no sequence, so the comparison can't settle early on one
        // reference.
        var (deep, alike) = (Nest(100_000), Nest(100_000));
        Assert.EndsWith("...", OnSmallStack(deep.ToString));
        var error = OnSmallStack(() => Assert.Throws<InvalidOperationException>(() => deep.CompareTo(alike)).Message);
        Assert.StartsWith("Seq`1: the items to compare nest deeper than 1000 levels", error);
        Assert.Equal(0, Nest(50).CompareTo(Nest(50)));
    }

    /// <summary>
    /// Runs the work on a thread of its own and hands back its result. An exception left unhandled
    /// on that thread would end the process, so it is caught there and thrown again here as the
    /// inner exception. Join must come before the result is read.
    /// </summary>
    private static TResult? OnSmallStack<TResult>(Func<TResult> work)
    {
        var result = default(TResult);
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    result = work();
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            },
            SmallStackBytes);
        thread.Start();
        thread.Join();
        return failure is null ? result : throw new InvalidOperationException("The work failed on a small stack.", failure);
    }
}
