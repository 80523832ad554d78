using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using static System.FormattableString;

namespace Vantrel.Boot;

/// <summary>
/// The records that the boot sends to the log service. Their spelling, blanks included, is what that service reads.
/// </summary>
internal static class BootRecords
{
    public const string StatusCategory = "game_status";
    public const string DownloadCategory = "bundle_download";

    /// <summary>The real time since start-up.</summary>
    public static string Milliseconds => InMilliseconds(Time.Real);

    /// <summary>The content version that the scripts stored last.</summary>
    public static string PreviousVersion => PlayerPrefsHelper.GetString("prev_res_version", "0");

    private static int NetType => Reachability.Current switch
    {
        NetworkReachability.LocalNetwork => 1,
        NetworkReachability.CarrierData => 2,
        _ => 0,
    };

    public static void GameStart() =>
        Send(StatusCategory, $$"""{"type":"game_start", "game_version":{{Quoted(GameLoader.VERSION_SHARP)}}}""");

    public static void BootError(string code, string detail, string extra) => Send(
        DownloadCategory,
        $$"""{"error_code":{{Quoted(code)}}, "error_info":{{Quoted(detail)}}, "extra_info":{{Quoted(extra)}}}""");

    /// <summary>A configuration request has failed for the last time.</summary>
    public static void RequestFailed(string url, int code) =>
        SendStatus(
            ("type", Quoted("engine_init_error")), ("time_spent", Milliseconds), ("error_code", code), ("url", Quoted(url)));

    public static void EnterEntrance() => Send(StatusCategory, $$"""{"type":"enter_entrance", "load_time":{{Milliseconds}}}""");

    /// <summary>What this start has downloaded, in bundle files and their bytes.</summary>
    public static void BundleDownload(string contentRoot) => SendStatus(
        ("type", Quoted("engine_bundle_download")),
        ("file_count", DownloadedBundles.Files),
        ("file_length", DownloadedBundles.Bytes),
        ("failed_count", 0),
        ("failed_length", 0),
        ("time_spent", Milliseconds),
        ("prev_version", Quoted(new GameVersion(PreviousVersion).ToString())),
        ("game_version", Quoted(GameLoader.VERSION_SHARP)),
        ("platform", Quoted(GameLoader.Platform)),
        ("net_type", NetType),
        ("cdn_url", Quoted(contentRoot)),
        ("first_time", InMilliseconds(ResManager.loadConfigTime)));

    /// <inheritdoc cref="JsonObject"/>
    public static void SendStatus(params (string Name, object Value)[] members) => Send(StatusCategory, JsonObject(members));

    /// <param name="members">Each value is written bare, so a text must be <see cref="Quoted"/>.</param>
    public static string JsonObject(params (string Name, object Value)[] members) =>
        $"{{{string.Join(',', members.Select(member => Invariant($"\"{member.Name}\":{member.Value}")))}}}";

    public static void Send(string category, string record) =>
        Log4Vantrel.Send(record, category, force: true, Log4Vantrel.JsonContentType, "info");

    public static string Quoted(string text) =>
        $"\"{JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    private static string InMilliseconds(float seconds) => (seconds * 1000).ToString("f0", CultureInfo.InvariantCulture);
}
