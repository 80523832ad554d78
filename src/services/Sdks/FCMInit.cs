using System.Collections;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Starts push messaging, keeps the device's registration token and logs incoming messages.</summary>
public sealed class FCMInit : Component
{
    private IPushMessaging? _app;

    public string FcmToken { get; private set; } = "";

    protected override void OnStart()
    {
        Log.Info("Android FCM Start");
        var service = PlatformServices.PushMessaging;
        var check = service.CheckAndFixDependenciesAsync();
        TaskHelper.RunTask(async () => Subscribe(service, await check));
    }

    protected override void OnDestroy()
    {
        _app?.TokenReceived -= OnTokenReceived;
        _app?.MessageReceived -= OnMessageReceived;
    }

    private static void OnMessageReceived(object? sender, PushMessage e) => Log.Info("Received a new message from: " + e.From);

    // Noted even when the log is off. The token itself stays out, since it lets anyone send messages to the device.
    private static IEnumerator LogToken()
    {
        var wasEnabled = Log.Enabled;
        Log.Enabled = true;
        for (var time = 0; time < 2; time++)
        {
            Log.Info("Received a registration token");
            yield return Wait.Seconds(1);
        }

        // A second token may have come while the first had the log turned on, so only ever turn it off here.
        Log.Enabled &= wasEnabled;
    }

    private void Subscribe(IPushMessaging service, PushDependencies status)
    {
        if (status != PushDependencies.Available)
        {
            Log.Error($"Push messaging cannot start, because its dependencies are: {status}");
            return;
        }

        _app = service;
        _app.TokenReceived += OnTokenReceived;
        _app.MessageReceived += OnMessageReceived;
        Log.Info("FCM inited");
    }

    private void OnTokenReceived(object? sender, string token) => MainThread.Post(() =>
    {
        FcmToken = token;
        StartRoutine(LogToken());
    });
}
