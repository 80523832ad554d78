using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// Mouse and keyboard as of this frame. A press and its release may both fall into one frame. Main thread only.
/// </summary>
public static class Input
{
    /// <summary>The clipboard of the process alone, for the time without a platform's.</summary>
    internal static readonly ITextInput LocalText = new LocalTextInput();

    private static readonly List<InputEvent> FrameEvents = [];
    private static readonly Queue<InputEvent> Pending = new();
    private static readonly HashSet<Key> HeldKeys = [];
    private static readonly HashSet<MouseButton> HeldButtons = [];

    /// <summary>What happened since the last frame, in order.</summary>
    public static ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(FrameEvents);

    [Bind]
    public static Vector2 MousePosition { get; private set; } = new(-1);

    /// <summary>The wheel's turn in this frame, in notches; positive y is away from the user.</summary>
    [Bind]
    public static Vector2 Wheel { get; private set; }

    /// <summary>The platform's clipboard and text entry. Without a platform, a clipboard of the process alone.</summary>
    public static ITextInput Text { get; internal set; } = LocalText;

    [Bind]
    public static bool IsKeyHeld(Key key) => HeldKeys.Contains(key);

    [Bind]
    public static bool WasKeyPressed(Key key) => Happened(InputEventKind.KeyDown, key: key);

    [Bind]
    public static bool WasKeyReleased(Key key) => Happened(InputEventKind.KeyUp, key: key);

    [Bind]
    public static bool IsMouseHeld(MouseButton button = MouseButton.Left) => HeldButtons.Contains(button);

    [Bind]
    public static bool WasMousePressed(MouseButton button = MouseButton.Left) => Happened(InputEventKind.MouseDown, button);

    [Bind]
    public static bool WasMouseReleased(MouseButton button = MouseButton.Left) => Happened(InputEventKind.MouseUp, button);

    /// <summary>
    /// For the platform. The event takes effect at the start of the next frame, or of this one while it is polled.
    /// </summary>
    internal static void Push(InputEvent input) => Pending.Enqueue(input);

    internal static void BeginFrame()
    {
        FrameEvents.Clear();
        Wheel = Vector2.Zero;
        while (Pending.TryDequeue(out var input))
        {
            FrameEvents.Add(input);
            Apply(input);
        }
    }

    private static void Apply(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.MouseMove:
                MousePosition = input.Position;
                break;
            case InputEventKind.MouseDown:
                MousePosition = input.Position;
                HeldButtons.Add(input.Button);
                break;
            case InputEventKind.MouseUp:
                MousePosition = input.Position;
                HeldButtons.Remove(input.Button);
                break;
            case InputEventKind.Wheel:
                Wheel += input.Wheel;
                break;
            case InputEventKind.KeyDown:
                HeldKeys.Add(input.Key);
                break;
            case InputEventKind.KeyUp:
                HeldKeys.Remove(input.Key);
                break;
        }
    }

    private static bool Happened(InputEventKind kind, MouseButton button = default, Key key = default)
    {
        foreach (var input in Events)
        {
            if (input.Kind == kind && input.Button == button && input.Key == key && !input.IsRepeat)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class LocalTextInput : ITextInput
    {
        public string Clipboard { get; set; } = "";

        public void Begin(Rect caret)
        {
        }

        public void End()
        {
        }
    }
}
