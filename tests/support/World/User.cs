using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>
/// Mouse and keyboard for a <see cref="WorldTest"/>. Each action goes in as the platform's events, and steps frames.
/// </summary>
public static class User
{
    /// <summary>The screen point at a fraction of an object's rectangle; by default its middle.</summary>
    public static Vector2 PointOf(Component target, float x = 0.5f, float y = 0.5f)
    {
        var rect = (RectTransform)target.Transform;
        return Canvas.LocalToScreen(rect, rect.Rect.Min + (rect.Size * new Vector2(x, y)));
    }

    public static void MoveTo(Vector2 point) => Do(new InputEvent(InputEventKind.MouseMove) { Position = point });

    public static void Press(Vector2 point, MouseButton button = MouseButton.Left) =>
        Do(Mouse(InputEventKind.MouseDown, point, button));

    public static void Release(MouseButton button = MouseButton.Left) =>
        Do(Mouse(InputEventKind.MouseUp, Input.MousePosition, button));

    public static void Click(Component target, MouseButton button = MouseButton.Left) => Click(PointOf(target), button);

    /// <summary>Press and release within one frame, as a quick click may come.</summary>
    public static void Click(Vector2 point, MouseButton button = MouseButton.Left) =>
        Do(Mouse(InputEventKind.MouseDown, point, button), Mouse(InputEventKind.MouseUp, point, button));

    /// <summary>Presses and moves evenly over some frames. The button stays down.</summary>
    public static void Drag(Vector2 from, Vector2 by, int frames = 10)
    {
        Press(from);
        for (var frame = 1; frame <= frames; frame++)
        {
            MoveTo(from + (by * frame / frames));
        }
    }

    /// <param name="notches">Positive is away from the user.</param>
    public static void TurnWheel(Vector2 point, float notches) => Do(
        new InputEvent(InputEventKind.MouseMove) { Position = point },
        new InputEvent(InputEventKind.Wheel) { Wheel = new Vector2(0, notches) });

    /// <summary>Presses the keys in order and releases them, all within one frame.</summary>
    public static void Hit(params Key[] keys) => Do(
    [
        .. keys.Select(key => new InputEvent(InputEventKind.KeyDown) { Key = key }),
        .. keys.Select(key => new InputEvent(InputEventKind.KeyUp) { Key = key }),
    ]);

    public static void Type(string text) => Do(new InputEvent(InputEventKind.Text) { Text = text });

    public static void Compose(string text) => Do(new InputEvent(InputEventKind.Composition) { Text = text });

    private static InputEvent Mouse(InputEventKind kind, Vector2 point, MouseButton button) =>
        new(kind) { Position = point, Button = button };

    private static void Do(params InputEvent[] events)
    {
        Array.ForEach(events, TestPlatform.Machine.Push);
        Runtime.Step(WorldTest.FrameSeconds);
    }
}
