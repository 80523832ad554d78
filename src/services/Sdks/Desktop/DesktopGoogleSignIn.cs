namespace Vantrel.Services;

/// <summary>A sign-in is cancelled, unless the sandbox names a token or an error. No session is kept.</summary>
internal sealed class DesktopGoogleSignIn : IGoogleSignIn
{
    public Task<string> SignInAsync() => SandboxSettings.Current switch
    {
        { GoogleError: { Length: > 0 } status } =>
            Task.FromException<string>(new SignInException(status, "chosen in the sandbox")),
        { GoogleIdToken: { Length: > 0 } token } => Task.FromResult(token),
        _ => Task.FromCanceled<string>(new CancellationToken(canceled: true)),
    };

    public void Configure(SignInConfiguration configuration)
    {
    }

    public void SignOut()
    {
    }

    public void Disconnect()
    {
    }
}
