namespace Vantrel.Services;

/// <summary>A push-messaging service. Its events may come on any thread.</summary>
public interface IPushMessaging
{
    /// <summary>Gives the device's registration token, also to a handler that subscribes after it has arrived.</summary>
    event EventHandler<string>? TokenReceived;

    event EventHandler<PushMessage>? MessageReceived;

    Task<PushDependencies> CheckAndFixDependenciesAsync();
}

public enum PushDependencies
{
    Available,
    Missing,
    Outdated,
    Disabled,
}

public sealed record PushMessage(string From);
