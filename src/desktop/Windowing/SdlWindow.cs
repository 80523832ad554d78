/*
 * Drains SDL's event queue into the engine, and carries screen settings both ways between Screen
 * and one window. Attached has to run before PollEvents, since until then there is nowhere to push
 * and input is dropped. Each poll first applies what the game has changed on Screen, then offers
 * every event to ToInput; what that does not translate goes to Handle by its type. SDL measures
 * positions in window units from the top, the engine in pixels from the bottom, and Density and
 * Screen.Height convert between the two.
 */
using System.Numerics;
using SDL;
using Vantrel.Engine;
using static SDL.SDL3;

namespace Vantrel.Desktop;

/// <summary>Keeps the engine's input and screen in step with a window, and offers its text input.</summary>
internal sealed unsafe class SdlWindow : ITextInput
{
    /// <summary>
    /// The mouse position reported once the pointer has left the window: negative on both axes, so
    /// left of and below the screen's first pixel.
    /// </summary>
    private static readonly Vector2 Outside = new(-1);

    /// <summary>
    /// Borrowed from the display, which destroys it; this object must not be used after the display
    /// is disposed.
    /// </summary>
    private readonly SDL_Window* _window;
    /// <summary>
    /// The mode last requested of the window or reported by it. A difference from
    /// Screen.IsFullScreen means that the game has asked for a change.
    /// </summary>
    private bool _isFullScreen;
    private bool _keepsAwake;
    private PlatformEvents? _events;

    public SdlWindow(Display display) => _window = display.Window;

    public bool IsMinimized { get; private set; }

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>Pixels for each of the units in which SDL gives positions.</summary>
    private float Density => SDL_GetWindowPixelDensity(_window);

    /// <summary>
    /// May be called again while text input is active, to move the area along with the caret.
    /// </summary>
    public void Begin(Rect caret)
    {
        // The caret's upper edge is measured from the bottom in pixels, and SDL wants it from the
        // top in window units: with a height of 1080, a YMax of 300 and a density of 2, y is (1080
        // - 300) / 2 = 390.
        var (corner, size) = (new Vector2(caret.X, Screen.Height - caret.YMax) / Density, caret.Size / Density);
        var area = new SDL_Rect { x = (int)corner.X, y = (int)corner.Y, w = (int)size.X, h = (int)size.Y };
        SDL_SetTextInputArea(_window, &area, 0);
        if (!SDL_TextInputActive(_window))
        {
            SDL_StartTextInput(_window);
        }
    }

    public void End() => SDL_StopTextInput(_window);

    /// <summary>What the window reports goes through these events from now on, its size first.</summary>
    public void Attached(PlatformEvents events)
    {
        // Has to be set before ReadSize, which sends the first size through it.
        _events = events;
        ReadSize();
    }

    public void PollEvents()
    {
        // Goes before the events, because a full-screen event overwrites Screen.IsFullScreen and
        // would wipe out a change the game has just made.
        ApplyScreenSettings();
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            if (ToInput(next) is { } input)
            {
                _events?.Push(input);
            }
            else
            {
                // Also reached by keys and buttons that have no engine counterpart; Handle has no
                // case for them, so they are ignored.
                Handle(next.Type);
            }
        }
    }

    private static MouseButton? ToButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
        SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
        SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
        _ => null,
    };

    /// <summary>
    /// Gives null for whatever is not input. Leaving the window counts as a move only while no
    /// button is held, so that a drag across the edge does not jump to Outside.
    /// </summary>
    private InputEvent? ToInput(SDL_Event e) => e.Type switch
    {
        SDL_EventType.SDL_EVENT_MOUSE_MOTION => new(InputEventKind.MouseMove) { Position = ToScreen(e.motion.x, e.motion.y) },
        SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE when SDL_GetMouseState(null, null) == 0 =>
            new(InputEventKind.MouseMove) { Position = Outside },
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
            when ToButton(e.button.Button) is { } button =>
            new(e.button.down ? InputEventKind.MouseDown : InputEventKind.MouseUp)
            {
                Button = button,
                Position = ToScreen(e.button.x, e.button.y),
            },
        SDL_EventType.SDL_EVENT_MOUSE_WHEEL =>
            new(InputEventKind.Wheel)
            {
                Wheel = new Vector2(e.wheel.x, e.wheel.y),
                Position = ToScreen(e.wheel.mouse_x, e.wheel.mouse_y),
            },
        SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP when SdlKeys.ToKey(e.key.key) is { } key =>
            new(e.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp) { Key = key, IsRepeat = e.key.repeat },
        SDL_EventType.SDL_EVENT_TEXT_INPUT => new(InputEventKind.Text) { Text = e.text.GetText() ?? "" },
        SDL_EventType.SDL_EVENT_TEXT_EDITING => new(InputEventKind.Composition) { Text = e.edit.GetText() ?? "" },
        _ => null,
    };

    private void Handle(SDL_EventType type)
    {
        switch (type)
        {
            // Closing the window raises a close request as well; answering both would ask the game twice.
            case SDL_EventType.SDL_EVENT_QUIT:
                Application.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                ReadSize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                IsMinimized = type == SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED;
                // Restoring and maximizing both end a pause, as either can follow a minimized
                // window.
                _events?.SetPaused(IsMinimized);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                // Sets both copies, so that the next ApplyScreenSettings sees no difference and
                // does not send the window's own change back to it.
                Screen.IsFullScreen = _isFullScreen = type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN;
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                _events?.ReportLowMemory();
                break;
        }
    }

    private void ApplyScreenSettings()
    {
        if (Screen.IsFullScreen != _isFullScreen)
        {
            // The request is recorded whatever its result, so one that fails is not repeated on
            // every poll.
            SDL_SetWindowFullscreen(_window, _isFullScreen = Screen.IsFullScreen);
        }

        if (Screen.KeepAwake != _keepsAwake)
        {
            _keepsAwake = Screen.KeepAwake;
            _ = _keepsAwake ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
        }
    }

    private void ReadSize()
    {
        int width, height;
        // When SDL cannot tell the size, the engine keeps the one it had.
        if (SDL_GetWindowSizeInPixels(_window, &width, &height))
        {
            _events?.Resize(width, height);
        }
    }

    /// <summary>SDL counts rows from the top, so its row 0 is the screen's last.</summary>
    private Vector2 ToScreen(float x, float y) => new(x * Density, Screen.Height - 1 - (y * Density));
}
