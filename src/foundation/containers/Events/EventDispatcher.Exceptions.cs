/*
 * Builds each message from the id and handler in a static method, since it is needed before the
 * base constructor runs. These types are nested in a generic class, so each pair of type arguments
 * has its own, and a catch must name the same pair.
 */
namespace Wyx.Basic.Event;

public partial class EventDispatcher<Enum, argType>
{
    /// <summary>Null, which prints as nothing, for a value without a member.</summary>
    private static string? MemberName(System.Enum id) => System.Enum.GetName(id.GetType(), id);

    /// <summary>
    /// Delegates compare by target and method, so a second delegate made from the same method of
    /// the same object counts as a duplicate.
    /// </summary>
    public class DuplicateListenerForEvent(Enum _eventEnum, EventHandler _handler)
        : Exception(ConstructMessage(_eventEnum, _handler))
    {
        public readonly Enum eventID = _eventEnum;
        public readonly EventHandler handler = _handler;

        /// <summary>
        /// A static method's delegate has no target, which leaves that part blank.
        /// </summary>
        private static string ConstructMessage(Enum id, EventHandler listener) =>
            $"Duplicate Listener [Target:{listener.Target} " +
            $"FullName:{listener.Method.DeclaringType?.FullName}.{listener.Method.Name}] For EventID [{MemberName(id)}]";
    }

    /// <summary>
    /// Removing the last listener leaves an empty list behind, so Dispatch then calls nobody
    /// instead of throwing this.
    /// </summary>
    public class NoListenerForEvent(Enum _eventEnum) : Exception(ConstructMessage(_eventEnum))
    {
        public readonly Enum eventID = _eventEnum;

        private static string ConstructMessage(Enum id) => $"No Listener Found For EventID [{MemberName(id)}]";
    }

    /// <summary>For callers that check the type of an id themselves; the dispatcher never throws it.</summary>
    public class EventTypeNotMatch(Type _expected, System.Enum _given) : Exception(ConstructMessage(_expected, _given))
    {
        private static string ConstructMessage(Type expected, System.Enum given) =>
            $"Expected [{expected.FullName}], Given [{MemberName(given)}] of Type [{given.GetType().FullName}]";
    }
}
