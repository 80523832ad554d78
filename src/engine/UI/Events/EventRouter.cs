/*
 * Find climbs from an object through its parents until a running component takes the event. Send
 * calls the running handlers of one object and does not climb, so callers that want a parent to
 * react pass it the result of Find.
 */
namespace Vantrel.Engine;

/// <summary>Finds the object that an event is for, and calls its handlers.</summary>
internal static class EventRouter
{
    /// <summary>The nearest object, at or above <paramref name="start"/>, that takes events of this kind.</summary>
    public static SceneObject? Find<THandler>(SceneObject? start, PointerEvent pointer)
    {
        for (var node = start.OrNull()?.Transform; node is not null; node = node.Parent)
        {
            foreach (var component in node.SceneObject.Components)
            {
                if (Takes<THandler>(component, pointer))
                {
                    return node.SceneObject;
                }
            }
        }

        return null;
    }

    public static void Send<THandler, TData>(SceneObject? target, TData data, Action<THandler, TData> call)
    {
        // A null target, such as a failed Find returns, has no components to call.
        foreach (var component in target.IsAlive() ? target.Components : [])
        {
            // The filter is not asked here, so a component that declined in Find is still called
            // if a neighbour took the event.
            if (component is THandler handler && component.IsRunning)
            {
                Guard.Run((handler, data, call), static state => state.call(state.handler, state.data));
            }
        }
    }

    public static void Send<THandler>(SceneObject? target, PointerEvent pointer, Action<THandler, PointerEvent> call) =>
        Send<THandler, PointerEvent>(target, pointer, call);

    /// <summary>
    /// A component without a filter yields null, which counts as taking.
    /// </summary>
    private static bool Takes<THandler>(Component component, PointerEvent pointer) =>
        component is THandler && component.IsRunning && (component as IEventFilter)?.Takes(typeof(THandler), pointer) != false;
}
