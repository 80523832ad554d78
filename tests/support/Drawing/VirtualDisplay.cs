using System.Diagnostics;

namespace Vantrel.Testing;

/// <summary>
/// An X server of the test's own, without a window manager, and a user at it. Positions are X's: pixels of the window, from
/// its top left corner.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _server;

    public VirtualDisplay(int width = 1920, int height = 1200)
    {
        string[] arguments = ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"];
        _server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        _server.BeginErrorReadLine();
        Name = $":{_server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start.")}";
    }

    /// <summary>The value of DISPLAY for the programs that are to appear here.</summary>
    public string Name { get; }

    /// <summary>Waits for a visible window whose title matches, gives it the keyboard, and returns its id.</summary>
    public string WaitForWindow(string title = "Vantrel")
    {
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0];
        Xdotool("windowfocus", "--sync", window);
        return window;
    }

    public void MoveMouse(string window, int x, int y) => Xdotool("mousemove", "--window", window, $"{x}", $"{y}");

    /// <param name="button">1 is left, 2 middle and 3 right; 4 and 5 turn the wheel away from and towards the user.</param>
    public void Click(string window, int x, int y, int button = 1)
    {
        MoveMouse(window, x, y);
        Xdotool("click", $"{button}");
    }

    /// <param name="keys">In X's names, such as "Return" or "ctrl+v".</param>
    public void Press(string keys) => Xdotool("key", keys);

    public void Type(string text)
    {
        // xdotool lends a key to a character only for the moment of the stroke, which a busy program misses.
        foreach (var character in text.EnumerateRunes().Where(character => !character.IsAscii))
        {
            Xlib.AddKey(Name, character);
        }

        Xdotool("type", text);
    }

    public void Resize(string window, int width, int height) => Xdotool("windowsize", window, $"{width}", $"{height}");

    public void Minimize(string window) => Xdotool("windowunmap", "--sync", window);

    public void Restore(string window) => Xdotool("windowmap", "--sync", window);

    /// <summary>Asks the window to close, as its close button would.</summary>
    public void Close(string window) => Xlib.RequestClose(Name, nuint.Parse(window));

    /// <summary>What the window really shows.</summary>
    public Screenshot Capture(string window) => new(Xlib.Capture(Name, nuint.Parse(window)));

    public string Xdotool(params string[] arguments) => Run("xdotool", arguments);

    /// <summary>Runs a program on this display, and gives its output. It fails the test if the program fails.</summary>
    public string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        start.Environment["LC_ALL"] = "C.UTF-8";
        using var process = Process.Start(start)!;
        var command = $"{program} {string.Join(' ', arguments)}";
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            Assert.Fail($"Gave up waiting for {command}.");
        }

        if (process.ExitCode != 0)
        {
            Assert.Fail($"{command}: {process.StandardError.ReadToEnd()}");
        }

        return process.StandardOutput.ReadToEnd().TrimEnd('\n');
    }

    public void Dispose()
    {
        // Asked rather than killed, the server removes its socket.
        Run("sh", "-c", $"kill {_server.Id}");
        _server.WaitForExit();
        _server.Dispose();
    }
}
