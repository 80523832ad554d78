/*
 * Prints the usage text on standard output and returns the success status, so that asking for help
 * does not count as a failure. Program calls it when --help or -h stands anywhere among the
 * arguments, before a command reads its own.
 */
namespace Vantrel.App;

internal static class Help
{
    /// <summary>
    /// The text repeats values that the code holds elsewhere, so a change there must be made here
    /// as well: port 8080 is ServeCommand.DefaultPort, and the statuses are those of ExitStatus.
    /// </summary>
    private const string Text = """
        Vantrel: the client of a mahjong game that is written in Lua and updated from a content server.

        Usage:
          vantrel [OPTIONS]                          pack the sample, serve it on loopback and play it
          vantrel pack SRC OUT [--base-url URL]      turn a content folder into static files for any web server
          vantrel serve OUT [--port N]               serve packed content on loopback, for development (port 8080)
          vantrel play --endpoint URL... [OPTIONS]   play the content that the client bundle settings at URL lead to

        Options:
          --data-dir DIR      where downloads, stored settings and logs are kept (default: the user's data folder)
          --language CODE     the build language: chs, chs_t, jp, en or kr (default: en)
          --size WxH          the window's size in pixels (default: 1280x720)
          --settings FILE     JSON whose values replace the built-in settings; pack takes it too
          --seconds N         quit N seconds after play starts, boot included
          --screenshot FILE   save the last frame as a PNG file
          --headless          run without a window; dialogs are written to standard error and confirmed

        Exit status: 0 after a normal quit, 1 after a failure, 2 for wrong usage.
        """;

    public static int Print()
    {
        Console.WriteLine(Text);
        return ExitStatus.Success;
    }
}
