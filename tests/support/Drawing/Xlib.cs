using System.Runtime.InteropServices;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>What xdotool cannot do.</summary>
internal static class Xlib
{
    private const string Library = "libX11.so.6";
    private const int ClientMessageType = 33, PixmapFormat = 2;
    private const int UnicodeSymbols = 0x1000000;

    public static void RequestClose(string displayName, nuint window)
    {
        var display = Open(displayName);
        var message = new ClientMessage
        {
            Type = ClientMessageType,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
            Format = 32,
            Protocol = XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        XSendEvent(display, window, false, 0, ref message);
        XCloseDisplay(display);
    }

    public static Picture Capture(string displayName, nuint window)
    {
        var display = Open(displayName);
        XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _);
        var image = XGetImage(display, window, 0, 0, width, height, nuint.MaxValue, PixmapFormat);
        var picture = new Picture(width, height);
        for (var y = 0; y < height; y++)
        {
            var row = MemoryMarshal.Cast<byte, uint>(picture.Row(height - 1 - y));
            for (var x = 0; x < width; x++)
            {
                var rgb = XGetPixel(image, x, y);
                row[x] = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb).ToRgba32();
            }
        }

        XDestroyImage(image);
        XCloseDisplay(display);
        return picture;
    }

    /// <summary>Gives the character an unused key for good, unless it has a key.</summary>
    public static void AddKey(string displayName, Rune character)
    {
        var display = Open(displayName);
        var symbol = (nuint)(character.Value <= byte.MaxValue ? character.Value : UnicodeSymbols + character.Value);
        if (XKeysymToKeycode(display, symbol) == 0)
        {
            XDisplayKeycodes(display, out var first, out var last);
            var unused = Enumerable.Range(first, last - first + 1).Last(key => XkbKeycodeToKeysym(display, (byte)key, 0, 0) == 0);
            XChangeKeyboardMapping(display, unused, 1, [symbol], 1);
        }

        XCloseDisplay(display);
    }

    private static nint Open(string name) =>
        XOpenDisplay(name) is not 0 and var display ? display : throw new IOException($"No display {name}.");

    [DllImport(Library)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern void XCloseDisplay(nint display);

    [DllImport(Library)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Library)]
    private static extern void XSendEvent(nint display, nuint window, bool propagate, nint mask, ref ClientMessage message);

    [DllImport(Library)]
    private static extern void XGetGeometry(
        nint display, nuint window, out nuint root,
        out int x, out int y, out int width, out int height, out int border, out int depth);

    [DllImport(Library)]
    private static extern nint XGetImage(
        nint display, nuint window, int x, int y, int width, int height, nuint planes, int format);

    [DllImport(Library)]
    private static extern nuint XGetPixel(nint image, int x, int y);

    [DllImport(Library)]
    private static extern void XDestroyImage(nint image);

    [DllImport(Library)]
    private static extern byte XKeysymToKeycode(nint display, nuint symbol);

    [DllImport(Library)]
    private static extern nuint XkbKeycodeToKeysym(nint display, byte key, int group, int level);

    [DllImport(Library)]
    private static extern void XDisplayKeycodes(nint display, out int first, out int last);

    [DllImport(Library)]
    private static extern void XChangeKeyboardMapping(nint display, int firstKey, int symbolsPerKey, nuint[] symbols, int keys);

    /// <summary>As a 64-bit process lays it out.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public nuint Window;

        [FieldOffset(40)]
        public nuint MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public nuint Protocol;
    }
}
