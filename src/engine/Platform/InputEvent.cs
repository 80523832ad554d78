using System.Numerics;

namespace Vantrel.Engine;

[Bind]
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum InputEventKind
{
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    KeyDown,
    KeyUp,

    /// <summary>Text was typed, or an input method has finished composing it.</summary>
    Text,

    /// <summary>An input method's unfinished text has changed; empty when there is none any more.</summary>
    Composition,
}

/// <summary>One thing that the user did. Only the members that belong to its kind are set.</summary>
public readonly record struct InputEvent(InputEventKind Kind)
{
    /// <summary>In screen pixels from the bottom left.</summary>
    public Vector2 Position { get; init; }

    public MouseButton Button { get; init; }

    public Vector2 Wheel { get; init; }

    public Key Key { get; init; }

    /// <summary>A held key that repeats.</summary>
    public bool IsRepeat { get; init; }

    public string? Text { get; init; }
}
