namespace Vantrel.Services;

/// <summary>A service that attributes installs and purchases to advertising campaigns.</summary>
public interface IAttribution
{
    /// <summary>Starts the service with its verbose log turned on.</summary>
    void Start(string appToken, bool sandbox, IAttributionListener listener);

    void Track(AttributionEvent trackedEvent);
}

/// <summary>What <see cref="IAttribution"/> reports, on the main thread.</summary>
public interface IAttributionListener
{
    void OnLogLine(string line);

    void OnEventTracked(TrackingResult result);

    void OnSessionTracked(TrackingResult result);

    void OnDeferredDeepLink(string? url);

    void OnAttributionChanged(InstallOrigin origin);
}

public sealed record AttributionEvent(
    string Token, IReadOnlyDictionary<string, string> CallbackParameters, (int Amount, string Currency)? Revenue);

public sealed record TrackingResult(
    bool Succeeded,
    string? Message = null,
    string? Timestamp = null,
    string? Adid = null,
    string? EventToken = null,
    string? CallbackId = null,
    string? JsonResponse = null,
    bool WillRetry = false);

public sealed record InstallOrigin(
    string? TrackerName = null,
    string? TrackerToken = null,
    string? Network = null,
    string? Campaign = null,
    string? Adgroup = null,
    string? Creative = null,
    string? ClickLabel = null,
    string? Adid = null);
