using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Turns mouse and keyboard input into the events of controls. A scene needs one for its UI to react.</summary>
public sealed class EventSystem : Component
{
    private static readonly List<EventSystem> Running = [];

    private readonly PointerHover _hover = new();
    private readonly PointerPress[] _presses = [.. Enum.GetValues<MouseButton>().Select(button => new PointerPress(button))];
    private readonly HashSet<Key> _heldKeys = [];
    private SceneObject? _selected;
    private Vector2 _position = Input.MousePosition;

    /// <summary>Of several enabled event systems only the oldest works, so that nothing is pressed twice.</summary>
    [Bind]
    public static EventSystem? Current => Running.Count > 0 ? Running[0] : null;

    /// <summary>The object that hears the keyboard. A press selects the control under it, or nothing.</summary>
    [Bind]
    public SceneObject? Selected
    {
        get => _selected.OrNull();
        set
        {
            var previous = Selected;
            _selected = value;
            if (value != previous)
            {
                EventRouter.Send<IDeselectHandler>(previous, _hover.Pointer, static (handler, _) => handler.OnDeselect());

                // A deselect handler may have selected another object meanwhile, which then keeps the selection.
                EventRouter.Send<ISelectHandler>(
                    Selected == value ? value : null, _hover.Pointer, static (handler, _) => handler.OnSelect());
            }
        }
    }

    /// <summary>Whether the UI is in the way of a click into the scene.</summary>
    [Bind]
    public bool IsPointerOverUI => _hover.Pointer.Target.IsAlive();

    /// <summary>As of the event being handled: <see cref="Input"/> only knows how the frame's input ended.</summary>
    internal KeyModifiers Modifiers =>
        (IsHeld(Key.LeftShift, Key.RightShift) ? KeyModifiers.Shift : 0)
        | (IsHeld(Key.LeftControl, Key.RightControl) || IsHeld(Key.LeftCommand, Key.RightCommand) ? KeyModifiers.Shortcut : 0);

    /// <summary>Makes an object react as to the Return key: a button is pressed, a toggle flips.</summary>
    [Bind]
    public static void Submit(SceneObject target, PointerEvent? pointer = null) =>
        EventRouter.Send<ISubmitHandler>(
            target, pointer ?? new PointerEvent(), static (handler, pointer) => handler.OnSubmit(pointer));

    /// <summary>The objects of all graphics that take pointer hits at a screen point, topmost first.</summary>
    [Bind]
    public List<SceneObject> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<SceneObject>();
        Canvases.Raycast(screenPoint, hits);
        return hits;
    }

    protected internal override void OnEnable() => Running.Add(this);

    protected internal override void OnDisable()
    {
        Running.Remove(this);
        _heldKeys.Clear();
        Array.ForEach(_presses, press => press.Release(null));
        Selected = null;
    }

    protected internal override void OnUpdate()
    {
        if (Current != this)
        {
            return;
        }

        foreach (var input in Input.Events)
        {
            if (IsRunning)
            {
                Handle(input);
            }
        }

        // Also without input: things move under a resting pointer.
        MovePointer(Input.MousePosition);
    }

    private void Handle(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.MouseMove:
                _position = input.Position;
                break;
            case InputEventKind.MouseDown:
                Press(input);
                break;
            case InputEventKind.MouseUp:
                _presses[(int)input.Button].Release(MovePointer(input.Position));
                break;
            case InputEventKind.Wheel:
                Scroll(input.Wheel);
                break;
            case InputEventKind.KeyUp:
                _heldKeys.Remove(input.Key);
                break;
            default:
                Type(input);
                break;
        }
    }

    private SceneObject? MovePointer(Vector2 position)
    {
        _position = position;
        var hit = new Rect(0, 0, Screen.Width, Screen.Height).Contains(position) ? Canvases.Raycast(position)?.SceneObject : null;
        _hover.Move(position, hit);
        foreach (var press in _presses)
        {
            press.Move(position, hit);
        }

        return hit;
    }

    private void Press(in InputEvent input)
    {
        // A release that happened outside the window may never have been reported.
        var press = _presses[(int)input.Button];
        press.Release(null);

        var hit = MovePointer(input.Position);
        if (input.Button == MouseButton.Left)
        {
            Selected = EventRouter.Find<ISelectHandler>(hit, _hover.Pointer);
        }

        press.Press(input.Position, hit);
    }

    private void Scroll(Vector2 wheel)
    {
        var (hit, pointer) = (MovePointer(_position), _hover.Pointer);
        pointer.Wheel = wheel;
        EventRouter.Send<IScrollHandler>(
            EventRouter.Find<IScrollHandler>(hit, pointer), pointer, static (handler, pointer) => handler.OnScroll(pointer));
        pointer.Wheel = Vector2.Zero;
    }

    private void Type(in InputEvent input)
    {
        if (input.Kind == InputEventKind.KeyDown)
        {
            _heldKeys.Add(input.Key);
        }

        var target = Selected;
        EventRouter.Send<IKeyboardHandler, (InputEvent Input, KeyModifiers Modifiers)>(
            target, (input, Modifiers), static (handler, key) => handler.OnKeyboard(key.Input, key.Modifiers));
        if (target is not null
            && input is { Kind: InputEventKind.KeyDown, IsRepeat: false, Key: Key.Return or Key.KeypadEnter or Key.Space })
        {
            Submit(target, _hover.Pointer);
        }
    }

    private bool IsHeld(Key left, Key right) => _heldKeys.Contains(left) || _heldKeys.Contains(right);
}
