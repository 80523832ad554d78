/*
 * Turns command-line words into the checked options of a run. Take reads each option from
 * Arguments, checks the language and the size, and finishes by refusing leftover words. A bad
 * value ends in a UsageException, before a Client exists.
 */
using System.Globalization;
using Vantrel.Boot;
using Vantrel.Desktop;

namespace Vantrel.App;

/// <summary>The options that <c>vantrel</c> and <c>vantrel play</c> share.</summary>
/// <param name="Language">Null leaves the build language to the settings.</param>
/// <param name="Seconds">Null plays until a quit.</param>
internal sealed record PlayOptions(
    string DataFolder, string? Language, string? SettingsFile, float? Seconds, string? ScreenshotFile, DesktopOptions Desktop)
{
    private const int LongestSide = 8192;
    /// <summary>
    /// The lower limit is 0, with which the run quits as soon as a frame ends.
    /// </summary>
    private const float MostSeconds = 1_000_000;

    /// <summary>
    /// DoNotVerify gives the path even when the folder does not exist yet; without it the result
    /// would be empty. Client creates the folder.
    /// </summary>
    private static string UsualDataFolder => Path.Join(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "vantrel");

    /// <summary>Takes the options, after which no word may be left.</summary>
    public static PlayOptions Take(Arguments arguments)
    {
        // Read before the rest because the desktop options must already know whether a screenshot
        // will be taken.
        var screenshot = arguments.Text("--screenshot");
        var desktop = new DesktopOptions { Headless = arguments.Flag("--headless"), TakesScreenshot = screenshot is not null };
        var options = new PlayOptions(
            arguments.Text("--data-dir") ?? UsualDataFolder,
            CheckLanguage(arguments.Text("--language")),
            arguments.Text("--settings"),
            arguments.Number("--seconds", 0, MostSeconds),
            screenshot,
            arguments.Text("--size") is { } size ? WithSize(desktop, size) : desktop);
        arguments.Finish();
        return options;
    }

    private static string? CheckLanguage(string? code) => code is null || LoaderSettings.BuildLanguages.Contains(code)
        ? code
        : throw new UsageException($"--language takes one of {string.Join(", ", LoaderSettings.BuildLanguages)}, not \"{code}\"");

    /// <summary>
    /// "1280x720" splits into two sides and gives 1280 by 720. "1280" has one part and "1280x720x2"
    /// three, so both are refused, as is a capital X.
    /// </summary>
    private static DesktopOptions WithSize(DesktopOptions desktop, string size) =>
        size.Split('x') is [var width, var height] && Side(width) is { } across && Side(height) is { } down
            ? desktop with { Width = across, Height = down }
            : throw new UsageException($"--size takes a width and a height up to {LongestSide}, as in 1280x720, not \"{size}\"");

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+720" and " 720" give null, as do 0, 8193 and a
    /// number too large for an int.
    /// </summary>
    private static int? Side(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) && pixels is > 0 and <= LongestSide
            ? pixels
            : null;
}
