/*
 * Exercises an event dispatcher whose ids are days of the week and whose listeners receive the id
 * and a list of strings. The tests add listeners, dispatch with _calls as the argument and then
 * read from it who ran and in what order. xUnit creates a new instance of the class for each test,
 * so the dispatcher and the list start empty.
 */
using Dispatcher = Wyx.Basic.Event.EventDispatcher<System.DayOfWeek, System.Collections.Generic.List<string>>;

namespace Vantrel.Containers.Tests;

public class EventDispatcherTests
{
    private readonly Dispatcher _dispatcher = new();
    private readonly List<string> _calls = [];

    private enum Foreign : long
    {
        One = 1,
        /// <summary>
        /// 2^40 does not fit in an int, so looking it up must overflow rather than be cut down to
        /// another id.
        /// </summary>
        Huge = 1L << 40,
    }

    [Fact]
    public void A_dispatch_follows_the_live_list()
    {
        _dispatcher.AddListener(DayOfWeek.Monday, LeaveAndInvite);
        // When the first listener removes itself, this one moves from index 1 to index 0 while the
        // dispatch goes on at index 1, now "third". Record, appended during the walk, is still
        // reached.
        _dispatcher.AddListener(DayOfWeek.Monday, (_, calls) => calls.Add("skipped"));
        _dispatcher.AddListener(DayOfWeek.Monday, (_, calls) => calls.Add("third"));
        _dispatcher.Dispatch(DayOfWeek.Monday, _calls);
        Assert.Equal(["first", "third", "Monday"], _calls);

        void LeaveAndInvite(DayOfWeek day, List<string> calls)
        {
            calls.Add("first");
            _dispatcher.DelListener(day, LeaveAndInvite);
            _dispatcher.AddListener(day, Record);
        }
    }

    [Fact]
    public void Only_an_id_that_never_had_a_listener_cannot_be_dispatched()
    {
        var error = Assert.Throws<Dispatcher.NoListenerForEvent>(() => _dispatcher.Dispatch(DayOfWeek.Monday, _calls));
        Assert.Equal("No Listener Found For EventID [Monday]", error.Message);

        _dispatcher.AddListener(DayOfWeek.Monday, Record);
        _dispatcher.DelListener(DayOfWeek.Monday, Record);
        // The id stays known after its last listener has gone, so this dispatch does nothing
        // instead of throwing.
        _dispatcher.Dispatch(DayOfWeek.Monday, _calls);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Errors_name_the_listener_and_the_id()
    {
        // DayOfWeek has no name for 2000, which is why the expected message ends in empty
        // brackets.
        _dispatcher.AddListener((DayOfWeek)2000, Record);
        var error = Assert.Throws<Dispatcher.DuplicateListenerForEvent>(() => _dispatcher.AddListener((DayOfWeek)2000, Record));
        Assert.Equal($"Duplicate Listener [Target: FullName:{GetType()}.Record] For EventID []", error.Message);
        Assert.Equal(
            "Expected [System.DayOfWeek], Given [Utc] of Type [System.DateTimeKind]",
            new Dispatcher.EventTypeNotMatch(typeof(DayOfWeek), DateTimeKind.Utc).Message);
    }

    [Fact]
    public void An_id_of_another_enumeration_counts_by_value_but_reaches_no_listener()
    {
        // Foreign.One and Monday are both 1, so they share an entry; the dispatch then fails on
        // the type of the id.
        _dispatcher.AddListener(Foreign.One, Record);
        Assert.True(_dispatcher.HasListener(DayOfWeek.Monday));
        Assert.Throws<InvalidCastException>(() => _dispatcher.Dispatch(Foreign.One, _calls));
        Assert.Throws<OverflowException>(() => _dispatcher.HasListener(Foreign.Huge));
        Assert.Throws<ArgumentOutOfRangeException>(() => _dispatcher.HasListener((DayOfWeek)(-1)));
    }

    private static void Record(DayOfWeek day, List<string> calls) => calls.Add($"{day}");
}
