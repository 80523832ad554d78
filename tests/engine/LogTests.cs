/*
 * Checks how Log.Exception writes out nested exceptions. Fail and Caught build real exceptions,
 * thrown and caught so that each has a stack trace, and a handler on Log.Written collects the
 * resulting entries. Text must hold the label and the outer exception, while StackTrace must hold
 * the inner ones in order, with user info cut from addresses and query values masked.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Vantrel.Engine.Tests;

public sealed class LogTests
{
    [Fact]
    public void An_exception_keeps_its_whole_chain_with_each_stack_and_no_address_secret()
    {
        // Log.Written is shared by the whole process, so entries of other code may arrive too,
        // perhaps from other threads. The queue bears that, and the prefixes below pick out the
        // two that matter.
        var entries = new ConcurrentQueue<LogEntry>();
        void Keep(LogEntry entry) => entries.Enqueue(entry);
        Log.Written += Keep;
        try
        {
            Log.Exception(new InvalidOperationException("outer", Caught(() => Fail("middle", Caught(() => Fail("root"))))), "chained");
            Log.Exception(new AggregateException(Caught(() => Fail("first")), Caught(() => Fail("second http://u:p@host/?k=v"))), "aggregate");
        }
        finally
        {
            Log.Written -= Keep;
        }

        var chained = entries.Single(entry => entry.Text.StartsWith("chained: ", StringComparison.Ordinal));
        var aggregate = entries.Single(entry => entry.Text.StartsWith("aggregate: ", StringComparison.Ordinal));
        Assert.Equal("chained: InvalidOperationException: outer", chained.Text);
        Assert.Matches("(?s)^ ---> InvalidOperationException: middle\n.*Fail.* ---> InvalidOperationException: root\n.*Fail", chained.StackTrace);
        Assert.Matches("(?s) ---> InvalidOperationException: first\n.*Fail.* ---> InvalidOperationException: second http://host/\\?k=\\*\\*\\*\n.*Fail", aggregate.StackTrace);
        Assert.DoesNotContain("u:p@", aggregate.StackTrace);
    }

    /// <summary>
    /// Without inlining, Fail keeps its own frame in the stack trace, which the patterns search for
    /// by name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fail(string message, Exception? inner = null) => throw new InvalidOperationException(message, inner);

    private static Exception Caught(Action fail)
    {
        try
        {
            fail();
        }
        catch (Exception error)
        {
            return error;
        }

        // This stands after the try block, so the catch above can't take it for the expected
        // failure.
        throw new InvalidOperationException("the action did not fail");
    }
}
