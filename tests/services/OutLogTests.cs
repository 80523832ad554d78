/*
 * Checks OutLog, a component that writes log lines to files in the data folder and shows them in a
 * console on screen. Creating the component starts a run and DestroyNow ends it, and the file
 * tests build their runs from these two calls. The console tests begin with StartConsole, which
 * builds the panel from Template and opens it, and then press buttons through Click. Log lines
 * reach the component through the global Log or its own Log method, and the console's text is
 * compared after a frame has passed.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class OutLogTests() : LuaWorldTest(ServicesBindings.All)
{
    /// <summary>
    /// Values under OutLog name the children that its fields refer to. The panel serves as both
    /// root_log and Text, so hiding it hides the text as well.
    /// </summary>
    private const string Template = """
        {
          "components": {
            "OutLog": {
              "root_log": "panel", "Text": "panel", "text_logsID": "id", "Button_sendLogs": "on", "Button_Close": "close",
              "Button_Pre": "older", "Button_Nxt": "newer", "Button_Refresh": "refresh"
            }
          },
          "children": [
            { "name": "panel", "components": { "Text": {} } },
            { "name": "id", "components": { "Text": {} } },
            { "name": "on", "components": { "Button": {} } },
            { "name": "close", "components": { "Button": {} } },
            { "name": "older", "components": { "Button": {} } },
            { "name": "newer", "components": { "Button": {} } },
            { "name": "refresh", "components": { "Button": {} } }
          ]
        }
        """;

    [WorldFact]
    public void The_files_hold_the_last_three_runs_with_the_lines_of_every_thread()
    {
        for (var run = 1; run <= 4; run++)
        {
            var log = new SceneObject().AddComponent<OutLog>();
            Log.Warning($"run {run}");
            // The line comes from a pool thread; waiting for it makes sure it is logged before the
            // run ends.
            Task.Run(() => Log.Error("東")).Wait();
            log.DestroyNow();
        }

        // In ordinal order the dot sorts before the underscore, so log.txt, the newest run, comes
        // ahead of the log_pre files. Of four runs the oldest is gone.
        var files = Directory.GetFiles(Files.PathOf("data"), "*.txt").Order(StringComparer.Ordinal);
        Assert.Equal(["run 4\n東\n", "run 3\n東\n", "run 2\n東\n"], files.Select(File.ReadAllText));
    }

    [WorldFact]
    public void A_second_run_on_the_same_data_folder_keeps_a_log_of_its_own_and_leaves_the_first_ones_in_place()
    {
        var first = new SceneObject().AddComponent<OutLog>();
        Log.Info("the first");
        // The first run still holds log.txt, so this one writes to log2.txt.
        var second = new SceneObject().AddComponent<OutLog>();
        first.DestroyNow();
        Log.Info("only the second");
        second.DestroyNow();
        // Both earlier runs have ended, so this one takes log.txt again. The first log moves to
        // log_pre1.txt, while log2.txt stays where it is.
        var third = new SceneObject().AddComponent<OutLog>();
        Log.Info("the third");
        third.DestroyNow();

        var files = Directory.GetFiles(Files.PathOf("data"), "*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["log.txt", "log2.txt", "log_pre1.txt"], files);
        Assert.Equal("only the second\n", File.ReadAllText(Files.PathOf("data/log2.txt")));
        Assert.Equal("the third\n", File.ReadAllText(Files.PathOf("data/log.txt")));
        Assert.Equal("the first\n", File.ReadAllText(Files.PathOf("data/log_pre1.txt")));
    }

    [WorldFact]
    public void Scripts_read_only_inside_the_data_folder()
    {
        SetGlobal("log", new SceneObject().AddComponent<OutLog>());
        // The folder's name begins with data, so comparing paths by their prefix alone would take
        // it for a part of the data folder. The script tries the file both by a relative path and
        // by the full path stored in secret.
        SetGlobal("secret", Files.Write("data-private/secret.txt", "secret"));

        Run("""
            Engine.Log.Info("hello")
            assert(log:getLocalLogInfo("log.txt") == "hello\n")
            for _, name in ipairs { "absent.txt", "", "../data-private/secret.txt", secret, "log.txt\0" } do
              assert(log:getLocalLogInfo(name) == "", name)
            end
            """);
    }

    [WorldFact]
    public void No_log_line_is_written_and_no_log_read_where_a_link_in_the_data_folder_points()
    {
        var notes = Files.Write("elsewhere/notes.txt", "mine");
        Directory.CreateDirectory(Files.PathOf("data"));
        // The link's target does not exist, so opening the lock file through the link would create
        // it; the last assertion checks that it did not.
        File.CreateSymbolicLink(Files.PathOf("data/log.lock"), Files.PathOf("elsewhere/lock"));
        File.CreateSymbolicLink(Files.PathOf("data/linked.txt"), notes);
        SetGlobal("log", new SceneObject().AddComponent<OutLog>());
        // The run has begun with a file of its own, which is now swapped for a link to the notes.
        // The next line must still be logged and read back, without touching the notes.
        File.Delete(Files.PathOf("data/log.txt"));
        File.CreateSymbolicLink(Files.PathOf("data/log.txt"), notes);

        Run("""
            Engine.Log.Info("hello")
            assert(log:getLocalLogInfo("log.txt") == "hello\n")
            assert(log:getLocalLogInfo("linked.txt") == "")
            """);

        Assert.Equal("mine", File.ReadAllText(notes));
        Assert.False(File.Exists(Files.PathOf("elsewhere/lock")));
    }

    [WorldFact]
    public void A_run_that_logs_without_end_stops_its_file_at_the_bound_with_a_line_that_says_so()
    {
        var log = new SceneObject().AddComponent<OutLog>();
        var line = new string('x', 1 << 20);
        // Writes 4 MiB more than the bound, in lines of 1 MiB, so the limit is reached before the
        // loop ends.
        for (var written = 0L; written < LogFiles.MostBytes + (4 << 20); written += line.Length)
        {
            Log.Info(line);
        }

        log.DestroyNow();
        var file = new FileInfo(Files.PathOf("data/log.txt"));
        // The closing notice counts towards the bound too. The lower limit leaves room for a line
        // of 1 MiB that no longer fitted.
        Assert.InRange(file.Length, LogFiles.MostBytes - (2 << 20), LogFiles.MostBytes);
        Assert.EndsWith("bytes, so the lines after this one are not written.\n", File.ReadAllText(file.FullName));
    }

    [WorldFact]
    public void A_log_file_that_cannot_be_written_harms_neither_the_caller_nor_the_console()
    {
        // A directory takes the place of the log file, so the file cannot be opened, yet the
        // console must go on showing lines.
        Directory.CreateDirectory(Files.PathOf("data/log.txt"));
        var log = StartConsole();

        Log.Info("still here");

        Assert.Equal("still here\n", log.Text!.Content);
    }

    [WorldFact]
    public void The_console_shows_messages_and_errors_with_their_stack_but_no_warnings()
    {
        var log = StartConsole();
        SetGlobal("log", log);

        Log.Warning("hidden");
        Log.Error("broken");
        // Calls the component's own Log method; the second argument must not appear in the
        // console.
        Run("log:Log('from a script', 'ignored')");
        Step();

        Assert.Equal("broken\n\n\n\nfrom a script\n", log.Text!.Content);
        Assert.Matches("^logs_ID: [0-9A-Za-z]{10}-0$", log.text_logsID!.Content);
        Click(log.Button_Close);
        Assert.False(log.root_log!.ActiveSelf);
    }

    [WorldFact]
    public void The_console_keeps_1001_lines_and_pages_back_through_them()
    {
        var log = StartConsole();
        (bool, bool, bool) Clickable() =>
            (log.Button_Pre!.Interactable, log.Button_Nxt!.Interactable, log.Button_Refresh!.Interactable);
        for (var line = 1; line <= 1500; line++)
        {
            log.Log($"line{line:0000}");
        }

        Step(2);
        // The console starts on the newest page with nothing unseen, so the one way to go is back.
        Assert.Equal((true, false, false), Clickable());

        // The four clicks go back twice and forward twice, and ToList makes them happen here,
        // before the newest line is logged.
        var pages = new[] { log.Button_Pre, log.Button_Pre, log.Button_Nxt, log.Button_Nxt }.Select(button =>
        {
            Click(button);
            return log.Text!.Content;
        }).ToList();
        log.Log("newest");
        Step();

        // Of 1,500 lines, 0500 to 1500 are kept. The last 1,000 take ten characters each with
        // their two line breaks and fill two pages, which leaves line0500 alone on the oldest. The
        // shown page must not change when a new line comes in.
        Assert.Equal(("line0500", pages[0], pages[3]), (pages[1], pages[2], log.Text!.Content));
        var kept = Enumerable.Range(500, 1001).Select(line => $"line{line:0000}");
        Assert.Equal(string.Join("\n\n", kept), pages[1] + pages[0] + pages[3]);
        // The new line is not shown by itself; it makes the refresh button clickable.
        Assert.Equal((true, false, true), Clickable());
        Click(log.Button_Refresh);
        Assert.EndsWith("newest\n", log.Text.Content);
    }

    [WorldFact]
    public void A_line_longer_than_a_page_is_kept_cut_to_a_page()
    {
        var log = StartConsole();

        log.Log("start" + new string('x', 10_000_000));
        Step();

        var shown = log.Text!.Content;
        Assert.InRange(shown.Length, 1, 5000);
        Assert.StartsWith("startxxx", shown, StringComparison.Ordinal);
        // The line has 10,000,005 characters, of which 4,936 are kept and 9,995,069 are counted as
        // left out. With the notice of 41 characters the page stays within 5,000.
        Assert.EndsWith(" [9995069 characters more are not shown]\n", shown, StringComparison.Ordinal);
    }

    /// <summary>
    /// A button acts through its click event, and the frame after it lets the console bring its
    /// text and buttons up to date.
    /// </summary>
    private static void Click(Button? button)
    {
        button!.OnClick.Invoke();
        Step();
    }

    /// <summary>
    /// The component types must be registered first, since the template refers to OutLog by name.
    /// The frame before the click lets the new component start, so that its button already has a
    /// handler.
    /// </summary>
    private OutLog StartConsole()
    {
        ComponentTypes.Register(typeof(OutLog).Assembly);
        var log = Instantiate(Template).GetComponent<OutLog>()!;
        Step();
        Click(log.Button_sendLogs);
        return log;
    }
}
