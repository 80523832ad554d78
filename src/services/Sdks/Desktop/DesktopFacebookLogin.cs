using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>A login ends without a token, unless the sandbox names one. No session is kept.</summary>
internal sealed class DesktopFacebookLogin : IFacebookLogin
{
    public void LogIn(IReadOnlyList<string> readPermissions, Action<string?> done)
    {
        var token = SandboxSettings.Current.FacebookToken;
        MainThread.Post(() => done(token.Length > 0 ? token : null));
    }

    public void Initialize()
    {
    }

    public void LogOut()
    {
    }
}
