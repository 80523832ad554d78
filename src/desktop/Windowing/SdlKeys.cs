/*
 * Translates SDL key codes into the engine's keys with one switch, which SdlWindow consults for
 * each key press and release. A code without an entry gives null, so SdlWindow pushes no input for
 * that key.
 */
using SDL;
using Vantrel.Engine;
using static SDL.SDL_Keycode;

namespace Vantrel.Desktop;

/// <summary>
/// Letters, digits and function keys are mapped by their distance from the first of the range, so
/// Key must list each of these runs without gaps and in SDL's order: SDLK_C is 2 past SDLK_A and
/// becomes Key.A + 2.
/// </summary>
internal static class SdlKeys
{
    /// <summary>Keys go by what the layout prints on them, so that Ctrl+Z is where the user expects it.</summary>
    public static Key? ToKey(SDL_Keycode code) => code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.Digit0 + (int)(code - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
        SDLK_SPACE => Key.Space,
        SDLK_RETURN => Key.Return,
        SDLK_KP_ENTER => Key.KeypadEnter,
        SDLK_ESCAPE => Key.Escape,
        SDLK_TAB => Key.Tab,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_INSERT => Key.Insert,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_LSHIFT => Key.LeftShift,
        SDLK_RSHIFT => Key.RightShift,
        SDLK_LCTRL => Key.LeftControl,
        SDLK_RCTRL => Key.RightControl,
        SDLK_LALT => Key.LeftAlt,
        SDLK_RALT => Key.RightAlt,
        SDLK_LGUI => Key.LeftCommand,
        SDLK_RGUI => Key.RightCommand,
        _ => null,
    };
}
