namespace Vantrel.Services;

/// <summary>What the services need to know of the running application. The boot supplies it; see <see cref="AppInfo"/>.</summary>
public interface IAppInfo
{
    /// <summary>The app-wide token that is handed to background work.</summary>
    CancellationToken Token { get; }

    /// <summary>The version text of the installed build.</summary>
    string Version { get; }

    /// <summary>One of the codes of <see cref="Languages"/>.</summary>
    string BuildLanguage { get; }
}
