namespace Vantrel.Services;

/// <summary>Starts without complaint, and then delivers nothing but the sandbox's token and message.</summary>
internal sealed class DesktopPushMessaging : IPushMessaging
{
    private SandboxSettings _sandbox = new();

    // All there is to deliver is waiting already, so each handler gets it as it subscribes.
    public event EventHandler<string>? TokenReceived
    {
        add
        {
            if (_sandbox.PushToken.Length > 0)
            {
                value?.Invoke(this, _sandbox.PushToken);
            }
        }

        remove
        {
        }
    }

    public event EventHandler<PushMessage>? MessageReceived
    {
        add
        {
            if (_sandbox.PushMessageFrom.Length > 0)
            {
                value?.Invoke(this, new PushMessage(_sandbox.PushMessageFrom));
            }
        }

        remove
        {
        }
    }

    public Task<PushDependencies> CheckAndFixDependenciesAsync()
    {
        _sandbox = SandboxSettings.Current;
        return Task.FromResult(PushDependencies.Available);
    }
}
