using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Writes a report into the folder "crashes" of the persistent data folder when an exception ends the process.</summary>
internal sealed class DesktopCrashReporter : ICrashReporter
{
    private static readonly JsonSerializerOptions Format =
        new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private string _version = "";
    private string _uploadUrl = "";
    private string? _appId;
    private string _user = "";

    public void SetAppVersion(string version) => _version = version;

    /// <summary>Noted in the report; nothing is uploaded.</summary>
    public void SetUploadUrl(string url) => _uploadUrl = url;

    public void SetUserId(string user) => _user = user;

    public void Start(string appId)
    {
        if (_appId is null)
        {
            AppDomain.CurrentDomain.UnhandledException += Report;
            Application.Stopping += () => AppDomain.CurrentDomain.UnhandledException -= Report;
        }

        _appId = appId;
    }

    internal void Report(object? sender, UnhandledExceptionEventArgs crash)
    {
#pragma warning disable RS0030 // A crash report carries the date of the crash.
        var time = DateTime.UtcNow;
#pragma warning restore RS0030
        var report = new
        {
            time,
            appId = _appId,
            version = _version,
            user = _user,
            uploadUrl = AddressRedaction.Redact(_uploadUrl),
            system = RuntimeInformation.OSDescription,
            // Read by whoever gets the file, as the log is: an exception's message may quote an address with its secrets.
            exception = AddressRedaction.RedactIn($"{crash.ExceptionObject}").Split(Environment.NewLine),
        };
        // A linked "crashes" folder, or a link at the report's name, is not the client's: the link goes, and the report is
        // written into a folder of the data folder's own, as a new file, so that nothing the link points to is written.
        var name = FormattableString.Invariant($"{time:yyyyMMdd-HHmmss}-{Environment.ProcessId}.json");
        var data = Application.PersistentDataFolder;
        var path = FolderLinks.OwnFile(data, Path.Join(data, "crashes", name));
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        file.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(report, Format)));
    }
}
