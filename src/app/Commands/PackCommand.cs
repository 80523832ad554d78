/*
 * Turns a content folder into packed output and reports on standard output what changed. Run reads
 * the words, opens the built-in settings, registers the components and only then packs. Pack does
 * none of that preparation: SampleCommand, which also calls it, makes its Client first.
 */
using System.Globalization;
using Vantrel.Content;
using Vantrel.Engine;

namespace Vantrel.App;

internal static class PackCommand
{
    public static int Run(string[] words)
    {
        var arguments = new Arguments(words);
        var (baseUrl, settings) = (arguments.Url("--base-url"), arguments.Text("--settings"));
        var folders = arguments.Finish("SRC", "OUT");

        Builtin.Open(Installation.BuiltinFolder, settings is null ? [] : [settings]);
        Installation.RegisterComponents();
        var result = Pack(folders[0], folders[1], baseUrl);

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Packed {result.Bundles} bundle(s), {result.Bytes / 1e6:0.0} MB, into {ConsoleReport.Shown(folders[1])}; "
            + $"{result.ChangedFiles} file(s) changed."));
        Console.WriteLine(result.ChangedFolders is []
            ? "No bundle changed."
            : $"Changed bundles: {string.Join(", ", result.ChangedFolders.Select(ConsoleReport.Shown))}");
        return ExitStatus.Success;
    }

    /// <summary>Packs, with a progress line on a terminal.</summary>
    public static PackResult Pack(string source, string output, Uri? baseUrl = null)
    {
        // With standard error redirected there is no progress object, so the control sequences
        // stay out of the file or pipe.
        using var progress = Console.IsErrorRedirected ? null : new ProgressLine();
        return Packer.Pack(source, output, baseUrl, progress);
    }

    private sealed class ProgressLine : IProgress<PackProgress>, IDisposable
    {
        private const string ClearLine = "\r\e[K";

        public void Report(PackProgress value)
        {
            // Done counts from zero, so the first of 12 items shows as 1/12.
            var line = FormattableString.Invariant($"{value.Step} {value.Done + 1}/{value.Total} {ConsoleReport.Shown(value.Item)}");
            // A line that wrapped would leave a row that ClearLine cannot erase, so a window of 80
            // columns gets at most 79 characters.
            Console.Error.Write(ClearLine + line[..Math.Min(line.Length, Math.Max(Console.WindowWidth - 1, 20))]);
        }

        public void Dispose() => Console.Error.Write(ClearLine);
    }
}
