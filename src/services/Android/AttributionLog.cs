/*
 * Turns the callbacks of the attribution service into log lines and keeps no state of its own.
 * AndroidBridge.InitAttribution hands a new instance to the service when it starts. Event and
 * session results share one Write overload, which passes each field on to the other overload,
 * where missing values are filtered out.
 */
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Writes what the attribution service reports to the log, one line for each field that is present.</summary>
internal sealed class AttributionLog : IAttributionListener
{
    public void OnLogLine(string line) => Log.Info(line);

    public void OnEventTracked(TrackingResult result) => Write("Event", result);

    public void OnSessionTracked(TrackingResult result) => Write("Session", result);

    public void OnDeferredDeepLink(string? url)
    {
        Log.Info("Deferred deeplink reported!");
        Log.Info(url is null ? "Deeplink URL is null!" : "Deeplink URL: " + url);
    }

    public void OnAttributionChanged(InstallOrigin origin)
    {
        Log.Info("Attribution changed!");
        Write("Tracker name: ", origin.TrackerName);
        Write("Tracker token: ", origin.TrackerToken);
        Write("Network: ", origin.Network);
        Write("Campaign: ", origin.Campaign);
        Write("Adgroup: ", origin.Adgroup);
        Write("Creative: ", origin.Creative);
        Write("Click label: ", origin.ClickLabel);
        Write("ADID: ", origin.Adid);
    }

    private static void Write(string subject, TrackingResult result)
    {
        Log.Info(subject + (result.Succeeded ? " tracked successfully!" : " tracking failed!"));
        Write("Message: ", result.Message);
        Write("Timestamp: ", result.Timestamp);
        Write("Adid: ", result.Adid);
        Write("EventToken: ", result.EventToken);
        Write("CallbackId: ", result.CallbackId);
        Write("JsonResponse: ", result.JsonResponse);
        // A success passes null here, so the retry line appears only after a failure.
        Write("WillRetry: ", result.Succeeded ? null : result.WillRetry.ToString());
    }

    private static void Write(string label, string? value)
    {
        // Only null is skipped; an empty string still logs its bare label.
        if (value is not null)
        {
            Log.Info(label + value);
        }
    }
}
