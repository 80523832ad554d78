using System.Net;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// Sends one-line records to the log service, each as the query of a GET that nobody waits for or retries. Only builds in
/// traditional Chinese send, and only when the service's address is set.
/// </summary>
public static class Log4Vantrel
{
    public const string JsonContentType = "application/json";

    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(100);
    private static bool sended;

    public static string LogUrl => RemoteLogSettings.EndpointAt(RemoteLogSettings.Current.Address);

    /// <summary>Sends the main thread's errors as "loading" records, until <see cref="Dispose"/>.</summary>
    public static void Watch()
    {
        Dispose();
        Log.Written += SendError;
    }

    public static void Dispose() => Log.Written -= SendError;

    /// <param name="force">Without it, only the first record of the run is sent.</param>
    public static void Send(string str, string log_category, bool force, string contentType, string level)
    {
        if (sended && !force)
        {
            return;
        }

        sended = true;
        if (AppInfo.Current.BuildLanguage != Languages.TraditionalChinese || LogUrl is not { Length: > 0 } endpoint
            || !RemoteLogSettings.Admits(endpoint))
        {
            return;
        }

        var url = endpoint + Field("client_type", "app") + Field("device_type", GamePlatformInfo.GetCurrentPlatform())
            + Field("log_category", log_category) + Field("level", level) + Field("content", AddressRedaction.RedactIn(str));
        var userAgent = RemoteLogSettings.Current.UserAgent;
        TaskHelper.RunTask(() => GetAsync(url, contentType, userAgent), AppInfo.Current.Token);
    }

    private static string Field(string key, string value) => $"&{key}={Uri.EscapeDataString(value)}";

    private static void SendError(LogEntry entry)
    {
        if (MainThread.IsCurrent && entry.Level is LogLevel.Error or LogLevel.Exception)
        {
            Send($"condition:{entry.Text}, stackTrace: {entry.StackTrace}", "loading", force: true, JsonContentType, "error");
        }
    }

    private static async Task GetAsync(string url, string contentType, string userAgent)
    {
        try
        {
            using var timeout = new CancellationTokenSource(SendTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, url) { Version = HttpVersion.Version10 };
            Http.SetHeader(request, "Content-Type", contentType);
            Http.SetHeader(request, "User-Agent", userAgent);
            using var response = await Http.Client(trustedOnly: true).SendAsync(request, timeout.Token);

            // A redirect that is not followed is its answer, and is no success either.
            Log.Info(response.IsSuccessStatusCode ? "SendLog Successfully." + url
                : $"SendLog failed: {url} answered {(int)response.StatusCode} {response.ReasonPhrase}; the record is lost");
        }
        catch (Exception error)
        {
            // Not as an error, which would make a record of its own.
            Log.Info(error.Message);
        }
    }

    public sealed record DTO(string data);
}
