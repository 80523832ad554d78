using System.Numerics;

namespace Vantrel.Engine;

/// <summary>The pointer as a handler sees it, in screen pixels. The event system reuses the object: copy what you keep.</summary>
[BindPublic]
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last event.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel's turn in notches; positive y is away from the user.</summary>
    public Vector2 Wheel { get; set; }

    public MouseButton Button { get; set; }

    /// <summary>2 for the second press of a double click, and so on.</summary>
    public int ClickCount { get; set; }

    /// <summary>The object of the topmost graphic under the pointer.</summary>
    public SceneObject? Target { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Cleared in <see cref="IPrepareDragHandler.OnPrepareDrag"/>, the drag begins with the smallest movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
