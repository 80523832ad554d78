using System.Text.Json;
using Vantrel.Engine;
using EngineLog = Vantrel.Engine.Log;

namespace Vantrel.Services;

/// <summary>Writes the engine's log to a file in the persistent data folder, and shows it in a console on the screen.</summary>
public sealed partial class OutLog : Component
{
    /// <summary>Turns the log file and the engine's log on or off. Read when the component is created and started.</summary>
    [Bind, Setting]
    public bool logEnabled = true;

    [Bind, Setting]
    public Text? text_logsID;

    private const string IdSymbols = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const int RunIdLength = 10;

    private LogFiles? _files;

    /// <summary>
    /// Posts a text body without waiting for the answer, over HTTPS or to this machine, and over a redirect only where that
    /// holds too (<see cref="TrustedTransport"/>).
    /// </summary>
    public delegate void Uploader(string url, string data, string contentType);

    /// <summary>Supplied by the network layer, which lies above this one.</summary>
    public static Uploader? Upload { get; set; }

    /// <summary>Names this run in an uploaded log.</summary>
    public string ID_logs { get; } = Random.Shared.GetString(IdSymbols, RunIdLength) + "-0";

    [Bind]
#pragma warning disable RS0030 // Scripts ask for the date, in Unix time.
    public int GetUnixTime() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
#pragma warning restore RS0030

    /// <summary>
    /// The text of a file in the persistent data folder; "" when there is none, or when no log file is written.
    /// </summary>
    [Bind]
    public string getLocalLogInfo(string txtName) => _files?.Read(txtName) ?? "";

    /// <summary>Sends a log to the store that the settings name, if they name one.</summary>
    public void AsyncHttpsPost(string logs)
    {
        if (RemoteLogSettings.EndpointAt(RemoteLogSettings.Current.UploadAddress) is { Length: > 0 } url
            && RemoteLogSettings.Admits(url))
        {
            var report = new Server_format("logs_report", [new Logs_format(ID_logs, logs)]);
            Upload?.Invoke(url, JsonSerializer.Serialize(report), "application/x-www-form-urlencoded");
        }
    }

    protected override void OnCreate()
    {
        _files = logEnabled ? new LogFiles(Application.PersistentDataFolder) : null;
        _files?.Rotate();
        EngineLog.Written += Record;
        text_logsID?.Content = "logs_ID: " + ID_logs;
        Button_log?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        EngineLog.Info("dataPath: " + Application.InstallFolder);
        EngineLog.Info("Persistent Path: " + Application.PersistentDataFolder);
        AppDomain.CurrentDomain.UnhandledException += LogUnhandled;
        EngineLog.Info("Begin Log Button Init...");
        EngineLog.Enabled = logEnabled;
        if (root_log.IsAlive())
        {
            WireButtons();
            EngineLog.Info("Log Button Init End.");
        }
    }

    protected override void OnDestroy()
    {
        EngineLog.Written -= Record;
        _files?.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= LogUnhandled;
    }

    private static void LogUnhandled(object sender, UnhandledExceptionEventArgs args) =>
        EngineLog.Error($"{args.ExceptionObject}");

    // Background work logs too. Its lines go to the file at once, since the process may be about to die.
    private void Record(LogEntry entry)
    {
        _files?.Append(entry.Text);
        if (!displayOnScreen)
        {
            return;
        }

        if (MainThread.IsCurrent)
        {
            Display(entry);
        }
        else
        {
            MainThread.Post(() => Display(entry));
        }
    }

    private sealed record Server_format(string __topic__, List<Logs_format> __logs__);

    private sealed record Logs_format(string id, string content);
}
