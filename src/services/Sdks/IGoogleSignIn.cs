namespace Vantrel.Services;

public interface IGoogleSignIn
{
    void Configure(SignInConfiguration configuration);

    /// <summary>Gives the user's id token; is cancelled, or fails with a <see cref="SignInException"/>.</summary>
    Task<string> SignInAsync();

    void SignOut();

    /// <summary>Signs out and withdraws the access that the user has granted.</summary>
    void Disconnect();
}

public sealed record SignInConfiguration(string WebClientId, bool RequestIdToken, bool UseGamesSignIn);

/// <param name="status">The name of the service's status code.</param>
public sealed class SignInException(string status, string message) : Exception(message)
{
    public string Status { get; } = status;
}
