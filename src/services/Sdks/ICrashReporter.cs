namespace Vantrel.Services;

/// <summary>A service that reports a crash of the process, from <see cref="Start"/> on.</summary>
public interface ICrashReporter
{
    void SetAppVersion(string version);

    void SetUploadUrl(string url);

    void Start(string appId);

    void SetUserId(string user);
}
