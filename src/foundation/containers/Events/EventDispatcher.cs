using System.Globalization;
using System.Runtime.CompilerServices;

namespace Wyx.Basic.Event;

/// <summary>Listeners by event id, called in the order of their registration. For one thread at a time.</summary>
/// <remarks>
/// An id counts by its integer value: a negative one throws <see cref="ArgumentOutOfRangeException"/> and one beyond 32 bits
/// <see cref="OverflowException"/>. An id of another enumeration finds the same listeners, but throws
/// <see cref="InvalidCastException"/> where it would be handed to a listener or an exception.
/// </remarks>
public partial class EventDispatcher<Enum, argType>
    where Enum : struct, System.Enum
{
    private readonly Hash<List<EventHandler>> _listeners = new();

    public delegate void EventHandler(Enum _eventEnum, argType arg);

    /// <summary>True once the id has had a listener, even if all have left: then <see cref="Dispatch"/> accepts it.</summary>
    public bool HasListener<TEnum>(TEnum _eventEnum)
        where TEnum : struct, System.Enum => _listeners.ContainsKey(KeyOf(_eventEnum));

    /// <exception cref="DuplicateListenerForEvent">The handler already listens to this id.</exception>
    public void AddListener<TEnum>(TEnum _eventEnum, EventHandler handler)
        where TEnum : struct, System.Enum
    {
        ArgumentNullException.ThrowIfNull(handler);
        var handlers = _listeners[KeyOf(_eventEnum)] ??= [];
        if (handlers.Contains(handler))
        {
            throw new DuplicateListenerForEvent(AsOwnId(_eventEnum), handler);
        }

        handlers.Add(handler);
    }

    /// <summary>Does nothing when the handler is not listening.</summary>
    public void DelListener<TEnum>(TEnum _eventEnum, EventHandler handler)
        where TEnum : struct, System.Enum => _listeners[KeyOf(_eventEnum)]?.Remove(handler);

    /// <summary>
    /// Calls the id's listeners from the live list: one added meanwhile is called too, and one that removes itself makes the
    /// next miss this dispatch. A listener's exception ends the dispatch.
    /// </summary>
    /// <exception cref="NoListenerForEvent">The id never had a listener.</exception>
    public void Dispatch<TEnum>(TEnum _eventEnum, argType msgs)
        where TEnum : struct, System.Enum
    {
        var handlers = _listeners[KeyOf(_eventEnum)] ?? throw new NoListenerForEvent(AsOwnId(_eventEnum));
        for (var i = 0; i < handlers.Count; i++)
        {
            handlers[i](AsOwnId(_eventEnum), msgs);
        }
    }

    // The usual enumeration, based on int, is read without boxing.
    private static int KeyOf<TEnum>(TEnum id)
        where TEnum : struct, System.Enum => Type.GetTypeCode(typeof(TEnum)) == TypeCode.Int32
        ? Unsafe.BitCast<TEnum, int>(id)
        : Convert.ToInt32(id, CultureInfo.InvariantCulture);

    private static Enum AsOwnId<TEnum>(TEnum id)
        where TEnum : struct, System.Enum => typeof(TEnum) == typeof(Enum)
        ? Unsafe.BitCast<TEnum, Enum>(id)
        : throw new InvalidCastException($"The event id {id} is a {typeof(TEnum)}, but the dispatcher is for {typeof(Enum)}.");
}
