namespace Vantrel.Services;

public interface IFacebookLogin
{
    void Initialize();

    /// <param name="done">Called on the main thread with the access token, or with null when the user did not log in.</param>
    void LogIn(IReadOnlyList<string> readPermissions, Action<string?> done);

    void LogOut();
}
