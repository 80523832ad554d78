using System.Collections;
using System.Globalization;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// Turns the crash marker file of an earlier run into a "pc_crash" record. This build writes no markers itself.
/// </summary>
public sealed class WinExceptionHandler : Component
{
    public const string CrashFoldName = "PCCrash";
    public const string AccountFileName = "record";
    public const string CrashFileName = "crash";

    /// <summary>Does nothing in this build; scripts that are shared with other builds call it.</summary>
    [Bind]
    public static void Init()
    {
    }

    /// <inheritdoc cref="Init"/>
    [Bind]
    public static void WriteAccountID(string strAccountID)
    {
    }

    [Bind]
    public static string ReadAccountID()
    {
        var path = Path.GetFullPath(Path.Combine(Application.InstallFolder, "..", CrashFoldName, AccountFileName));
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>The local time of a stamp that counts from 1970-01-01 UTC.</summary>
    [Bind]
    public static DateTime GetTime(long TimeStamp, bool AccurateToMilliseconds) => AccurateToMilliseconds
        ? DateTimeOffset.FromUnixTimeMilliseconds(TimeStamp).LocalDateTime
        : DateTimeOffset.FromUnixTimeSeconds(TimeStamp).LocalDateTime;

    public static bool IsCrashFile(string? strFileName) =>
        strFileName?.EndsWith(CrashFileName, StringComparison.Ordinal) ?? false;

    /// <summary>Reports the first marker in the folder, and deletes it.</summary>
    public void CheckLastCrash(string strWorkPath)
    {
        if (Directory.Exists(strWorkPath) && Directory.EnumerateFiles(strWorkPath).FirstOrDefault(IsCrashFile) is { } marker)
        {
            StartRoutine(SndCrash2Platform(File.ReadAllText(marker)));
            File.Delete(marker);
        }
    }

    /// <param name="strFileContent">The time of the crash, in seconds.</param>
    public IEnumerator SndCrash2Platform(string strFileContent)
    {
        yield return Wait.Seconds(1);
        var crashTime = long.TryParse(strFileContent, CultureInfo.InvariantCulture, out var seconds)
            ? GetTime(seconds, AccurateToMilliseconds: false).ToString("G", CultureInfo.InvariantCulture)
            : "";
        var record = JsonSerializer.Serialize(new { version = AppInfo.Current.Version, accountId = ReadAccountID(), crashTime });
        Log4Vantrel.Send(record, "pc_crash", force: true, Log4Vantrel.JsonContentType, "error");
    }
}
