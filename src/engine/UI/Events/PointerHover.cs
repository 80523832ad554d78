/*
 * Compares the chain of objects under the pointer, from the hit object up to its root, with that
 * of the previous move, and sends exit and enter events for the difference.
 */
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Tells objects when the pointer comes over them or their children, and when it leaves.</summary>
internal sealed class PointerHover
{
    private List<SceneObject> _entered = [];
    private List<SceneObject> _previous = [];

    public PointerEvent Pointer { get; } = new();

    public void Move(Vector2 position, SceneObject? hit)
    {
        (Pointer.Delta, Pointer.Position, Pointer.Target) = (position - Pointer.Position, position, hit);
        (_previous, _entered) = (_entered, _previous);
        // After the swap this list holds the chain from two moves ago, so clearing it leaves the
        // last one intact.
        _entered.Clear();
        for (var node = hit?.Transform; node is not null; node = node.Parent)
        {
            _entered.Add(node.SceneObject);
        }

        // Going from button A to its sibling B in one panel sends exit to A, then enter to B, and
        // nothing to the panel.
        Announce<IPointerExitHandler>(_previous, _entered, static (handler, pointer) => handler.OnPointerExit(pointer));
        Announce<IPointerEnterHandler>(_entered, _previous, static (handler, pointer) => handler.OnPointerEnter(pointer));
    }

    private void Announce<THandler>(List<SceneObject> objects, List<SceneObject> except, Action<THandler, PointerEvent> call)
    {
        foreach (var target in objects)
        {
            if (!except.Contains(target))
            {
                EventRouter.Send(target, Pointer, call);
            }
        }
    }
}
