/*
 * Pretends to be an attribution service by writing log lines to the listener and posting outcomes
 * to the main thread. Start has to come first, since it stores the listener that Track needs. It
 * then posts a session report, followed by a campaign and a deep link if the sandbox names them.
 * Whether an outcome is a success is read from the sandbox when the posted action runs, not when
 * the call is made.
 */
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Logs what would be tracked and sends nothing, so tracking fails unless the sandbox lets it succeed.</summary>
internal sealed class DesktopAttribution : IAttribution
{
    private IAttributionListener? _listener;

    public void Start(string appToken, bool sandbox, IAttributionListener listener)
    {
        _listener = listener;
        listener.OnLogLine($"Attribution started for {(sandbox ? "the sandbox" : "production")}");
        MainThread.Post(() => ReportSession(listener, SandboxSettings.Current));
    }

    public void Track(AttributionEvent trackedEvent)
    {
        if (_listener is not { } listener)
        {
            Log.Warning($"The attribution event {trackedEvent.Token} is dropped: call InitAttribution first.");
            return;
        }

        // A null revenue is logged as "none", and (499, "USD") as "499 USD".
        var revenue = trackedEvent.Revenue is var (amount, currency) ? $"{amount} {currency}" : "none";
        // Only the keys are logged, in ordinal order, so that the line does not depend on the
        // order of the dictionary.
        var parameters = string.Join(", ", trackedEvent.CallbackParameters.Keys.Order(StringComparer.Ordinal));
        listener.OnLogLine($"Attribution event {trackedEvent.Token}, revenue: {revenue}, parameters: {parameters}");
        MainThread.Post(() => listener.OnEventTracked(Outcome() with { EventToken = trackedEvent.Token }));
    }

    private static void ReportSession(IAttributionListener listener, SandboxSettings sandbox)
    {
        listener.OnSessionTracked(Outcome());
        if (sandbox.Campaign.Length > 0)
        {
            listener.OnAttributionChanged(new InstallOrigin(Campaign: sandbox.Campaign));
        }

        if (sandbox.DeferredDeepLink.Length > 0)
        {
            listener.OnDeferredDeepLink(sandbox.DeferredDeepLink);
        }
    }

    private static TrackingResult Outcome() => SandboxSettings.Current.TrackingSucceeds
        ? new TrackingResult(Succeeded: true, "Pretended by the sandbox.")
        : new TrackingResult(Succeeded: false, "There is no attribution service on this platform.");
}
