/*
 * Checks the pooled string builders behind SGen handles: which id a handle gets, how End, Dispose
 * or finalization gives it back, and how edits chain. Ids and CountInUse are static state, so the
 * expected values hold only while no other code takes or returns handles in between.
 */
using System.Runtime.CompilerServices;
using Wyx.Basic.Helper;

namespace Vantrel.Containers.Tests;

public class SGenTests
{
    [Fact]
    public void A_new_handle_gets_the_lowest_free_id_and_an_empty_builder()
    {
        using SGen.Builder first = SGen.New, second = SGen.Start("old"), third = SGen.New;
        // Read before Dispose, because a released handle reports -1.
        var freed = second.id;
        second.Dispose();

        using SGen.Builder reused = SGen.New, fourth = SGen.New;
        Assert.Equal((freed, "", third.id + 1), (reused.id, reused.ToString(), fourth.id));
    }

    [Fact]
    public void A_released_handle_is_inert_even_when_its_id_is_reused()
    {
        var stale = SGen.Start("{0}");
        var inUse = SGen.CountInUse;
        Assert.Equal("{0}", stale.End);
        // Takes over the id that End just freed, so a stale handle that checked only its id would
        // now edit this text. It also brings the count back to the value read earlier.
        using var fresh = SGen.Start("{0}!", "new");

        // The position 99 and the broken format would throw on a live handle; a released one
        // ignores them.
        Assert.Same(stale, stale.Append("x").Insert(99, 1).AppendFormat("{", 1));
        Assert.All([stale.End, stale.ToString(), stale.Clear(), stale.Get(0, 1)], Assert.Null);
        Assert.Equal((-1, 0, -1), (stale.id, stale.Length, stale.EnsureCapacity(8)));
        Assert.False(stale.Equals(stale) || fresh.Equals(stale) || SGen.CollectBuilder(-1));
        Assert.Equal(("new!", inUse), (fresh.ToString(), SGen.CountInUse));
    }

    [Fact]
    public void Edits_chain_and_errors_leave_the_handle_live()
    {
        char[] letters = ['c', 'd'];
        // The text grows to 2.5cda1Truecd, Remove(3, 2) cuts the inserted cd, and Replace leaves
        // 2.5a1-cd.
        using var text = SGen.New["a"][1][true][letters].Insert(0, letters).Insert(0, 2.5).Remove(3, 2).Replace("True", "-");
        Assert.Throws<ArgumentOutOfRangeException>(() => text.Remove(99, 1));
        Assert.Equal("2.5a1-cd", text.Clear());

        using var twin = SGen.Start("1+2");
        Assert.True(text.AppendFormat("{0}+{1}", 1, 2).Equals(twin));
    }

    [Fact]
    public void A_dropped_handle_returns_its_builder_to_the_pool()
    {
        var inUse = SGen.CountInUse;
        var id = DropHandle();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(inUse, SGen.CountInUse);
        using var next = SGen.New;
        Assert.Equal((id, 0), (next.id, next.Length));
    }

    /// <summary>
    /// Without inlining, no reference to the handle lingers in the caller's frame, which would keep
    /// the collector from finalizing it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int DropHandle() => SGen.Start("dropped").id;
}
