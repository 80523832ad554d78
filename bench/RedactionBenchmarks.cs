/*
 * Times log redaction on texts built to be costly for it, each as a ratio to plain text.
 * CraftedLine logs in this process, with a handler on Log.Written that appends each entry to a
 * temporary file; CraftedSettings instead puts the text into the settings document of the real
 * program and times its boot. Both build their texts with Repeated, so the two sides of a ratio
 * are almost equally long.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Bench;

/// <summary>
/// Lines crafted against the redaction of addresses, against plain text of the same length: what a script's print or a
/// server's document costs the main thread on its way into the log.
/// </summary>
internal static class RedactionBenchmarks
{
    private const int LineCharacters = 300_000;
    private const int DocumentCharacters = 600_000;

    private static readonly (string Name, string Start, string Unit, string End)[] Crafted =
    [
        ("\"=a:\" repeated, then \"@\"", "", "=a:", "@"),
        ("\"a.\" repeated, then \"//\"", "", "a.", "//"),
        ("\" a:b\" repeated, then \"@h/\"", "", " a:b", "@h/"),
        ("\"=a:\" repeated, then \"@[\" and half of it without \"]\"", "", "=a:", "@[" + new string('h', LineCharacters / 2)),
        ("one address of \"a=(&;\" fields", "https://h/p?", "a=(&;", ""),
        ("one address of \";a=\" parameters", "https://h/p", ";a=", ""),
        ("\"http:\\\\\" repeated", "", @"http:\\", ""),
        ("one percent-encoded address of \"%3F%3D\"", "https%3A%2F%2Fh", "%3F%3D", ""),
    ];

    [Benchmark]
    public static void CraftedLine()
    {
        using var files = new TemporaryFolder();
        var logFile = files.PathOf("log.txt");
        Action<LogEntry> writeFile = entry => File.AppendAllText(logFile, entry.Text + "\n");
        Log.Written += writeFile;
        try
        {
            var plain = Repeated("plain words of a log line ", "", LineCharacters);
            foreach (var (name, start, unit, end) in Crafted)
            {
                // Start and End come off the budget first. In the fourth case End has 150,002
                // characters, which leaves 149,998 for 49,999 repeats of "=a:", 299,999 characters
                // in all.
                var line = start + Repeated(unit, end, LineCharacters - start.Length - end.Length);
                Figure.Ratio($"a logged line of 300 kB, {name}, against plain text", () => Logged(line, logFile), () => Logged(plain, logFile), 20, rounds: 7);
            }
        }
        finally
        {
            // The event is static and outlives this method, so the handler comes off before the
            // folder it writes to is disposed.
            Log.Written -= writeFile;
        }
    }

    [Benchmark]
    public static void CraftedSettings()
    {
        using var game = new ServedGame("function Main() io.write('main\\n'):flush() QuitConfirm.QuietQuit() end");
        double Boot(string note)
        {
            game.UseChangedSettings("noted-client.json", document => document["note"] = note);
            // The least of three launches counts, each timed to the script's first line, so one
            // slow start does not decide the figure.
            return Enumerable.Range(0, 3).Min(_ => game.Play("--headless").Seconds);
        }

        var plain = Boot(Repeated("plain words ", "", DocumentCharacters));
        var crafted = Boot(Repeated("=a:", "@", DocumentCharacters));
        Figure.Ratio("a boot whose client.json holds 600 kB of \"=a:\" then \"@\", against one of plain text", crafted, plain, 3);
    }

    private static void Logged(string line, string logFile)
    {
        Log.Info(line);
        // Deleting within the timing keeps the file from growing over the rounds, and both sides
        // pay for it alike.
        File.Delete(logFile);
    }

    /// <summary>
    /// The division drops a partial unit and the end comes on top: "=a:" with "@" for 600,000 gives
    /// 200,000 units and 600,001 characters.
    /// </summary>
    private static string Repeated(string unit, string end, int characters) =>
        string.Concat(Enumerable.Repeat(unit, characters / unit.Length)) + end;
}
