/*
 * Runs the packing command on content folders with awkward links and names, and checks its exit
 * code, its output and what it wrote to disk. The constructor gives each test a fresh folder with
 * a playable Main; the test adds one oddity and calls Pack. Names that C# strings cannot express
 * are made through Shell.
 */
using System.Diagnostics;

namespace Vantrel.App.Tests;

/// <summary>What `pack` makes of the names and links of a content folder, and what `serve` makes of the links it is given.</summary>
public sealed class PackedNamesTests : IDisposable
{
    private readonly Game _game = new();

    public PackedNamesTests() => _game.WriteMain("print('played')");

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("MyAssets/ui/secret.txt", "file")]
    [InlineData("MyAssets/own", "folder")]
    [InlineData("Lua/own.lua", "file")]
    public void Pack_refuses_a_link_out_of_the_content_folder_by_name_and_publishes_nothing_of_it(string link, string kind)
    {
        _game.Write("MyAssets/ui/note.txt", "note");
        var own = _game.Files.Write("own/tax_return_2026.txt", "TAXES");
        // The target lies beside the content folder. The folder case links to the directory that
        // holds the file, so packing would have to walk through the link to reach it.
        _ = kind == "file" ? File.CreateSymbolicLink(_game.Files.PathOf($"content/{link}"), own)
            : Directory.CreateSymbolicLink(_game.Files.PathOf($"content/{link}"), Path.GetDirectoryName(own)!);

        using var pack = Pack().AssertExit(1);

        Assert.StartsWith($"{link}: a link that leads out of the content folder", Assert.Single(pack.Lines));
        // A refused pack may leave no output folder at all, which also counts as nothing
        // published.
        Assert.False(Directory.Exists(_game.PublishedFolder) && Directory
            .EnumerateFiles(_game.PublishedFolder, "*", SearchOption.AllDirectories)
            .Any(file => File.ReadAllText(file).Contains("TAXES", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Android")]
    [InlineData("Videos")]
    public void Pack_writes_nothing_through_a_link_in_the_output_folder_that_leads_out_of_it(string link)
    {
        _game.Write("Videos/intro.mp4", "frames");
        var own = Directory.CreateDirectory(_game.Files.PathOf("own")).FullName;
        var note = _game.Files.Write("own/holiday_photos.zip", "PHOTOS");
        // Only the parent is created, because the link itself must take the place of the folder
        // that pack would make.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(_game.PublishedFolder, link))!);
        Directory.CreateSymbolicLink(Path.Join(_game.PublishedFolder, link), own);

        using var pack = Pack().AssertExit(1);

        Assert.Contains(pack.Lines, line => line.Contains("a link in the output folder leads out of it", StringComparison.Ordinal));
        // Both checks are needed: the first finds a file added to or removed from the linked
        // folder, the second one that was overwritten.
        Assert.Equal([note], Directory.GetFileSystemEntries(own));
        Assert.Equal("PHOTOS", File.ReadAllText(note));
    }

    [Fact]
    public void Pack_follows_a_link_that_stays_inside_the_content_folder()
    {
        _game.Write("MyAssets/ui/note.txt", "note");
        // The target is relative to the link's own folder, so alias leads to MyAssets/ui.
        Directory.CreateSymbolicLink(_game.Files.PathOf("content/MyAssets/alias"), "ui");
        Pack().AssertExit(0);
    }

    [Fact]
    public void Pack_writes_a_name_with_control_characters_escaped_as_the_log_does()
    {
        // The doubled equals sign is a syntax error, which makes pack fail and print the name with
        // its escape and bell characters.
        _game.Write("Lua/bad\e]0;owned\a.lua", "local x = = 1");

        using var pack = Pack().AssertExit(1);

        var line = Assert.Single(pack.Lines, line => line.Contains("bad", StringComparison.Ordinal));
        Assert.Contains(@"Lua/bad\x1b]0;owned\x07.lua", line);
        Assert.DoesNotContain(pack.Output, character => char.IsControl(character) && character is not ('\n' or '\r'));
    }

    [Fact]
    public void On_a_terminal_the_progress_line_escapes_a_name_too()
    {
        _game.Write("MyAssets/title\e]0;owned\a/note.txt", "note");

        // A terminal of its own, so that the progress line is drawn; BEL ends the title sequence that a raw name would send.
        using var terminal = Process.Start(new ProcessStartInfo("script")
        {
            ArgumentList = { "-qec", $"'{RunningProgram.Executable}' pack '{_game.ContentFolder}' '{_game.PublishedFolder}'", "/dev/null" },
            RedirectStandardOutput = true,
        })!;
        // Read to the end before waiting, since a full pipe would block the command and the wait
        // would not return.
        var shown = terminal.StandardOutput.ReadToEnd();
        terminal.WaitForExit();

        // The option e of script passes on the exit code of the command, so this is the code of
        // pack.
        Assert.Equal(0, terminal.ExitCode);
        Assert.Contains("Packed", shown, StringComparison.Ordinal);
        Assert.DoesNotContain('\a', shown);
    }

    [Fact]
    public void Pack_names_a_file_whose_name_is_not_utf8()
    {
        _game.Write("MyAssets/ui/note.txt", "note");
        var folder = _game.Files.PathOf("content/MyAssets/ui");
        // printf turns \377 into the byte 0xFF, which no UTF-8 text contains; reading the name as
        // text gives U+FFFD in its place.
        Shell("printf x > \"$1/bad$(printf '\\377').txt\"", folder);
        try
        {
            using var pack = Pack().AssertExit(1);
            Assert.StartsWith("MyAssets/ui/bad\uFFFD.txt: the name is not UTF-8 text", Assert.Single(pack.Lines));
        }
        finally
        {
            // No call of this runtime can name the file to delete it.
            Shell("rm -f \"$1\"/bad*.txt", folder);
        }
    }

    /// <summary>
    /// With -c, bash takes the next argument, "-", as $0, so the folder arrives as $1 and needs no
    /// quoting in the script's text.
    /// </summary>
    private static void Shell(string script, string folder)
    {
        using var shell = Process.Start("bash", ["-c", script, "-", folder]);
        shell.WaitForExit();
    }

    private RunningProgram Pack() => RunningProgram.Run("pack", _game.ContentFolder, _game.PublishedFolder);
}
