using System.Diagnostics;
using System.Runtime;
using System.Text.Json.Nodes;
using Vantrel.Boot;
using Vantrel.Desktop;
using Vantrel.Engine;
using Vantrel.Net;
using Vantrel.Services;

namespace Vantrel.App;

/// <summary>One run of the client: making it starts the engine, and disposing it stops the engine.</summary>
internal sealed class Client : IDisposable
{
    private readonly PlayOptions _options;
    private readonly Task _componentsRegistered;

    /// <param name="contentSettings">A settings file that lies between the built-in settings and the user's.</param>
    public Client(PlayOptions options, string? contentSettings = null)
    {
        _options = options;
        CompileAhead(Directory.CreateDirectory(options.DataFolder).FullName);
        string?[] settings = [contentSettings, options.SettingsFile];
        Runtime.Start(new(Installation.BuiltinFolder, options.DataFolder) { SettingsFiles = [.. settings.OfType<string>()] });
        AppSettings.Check([
            .. AppSettings.EngineSections, .. ServiceSettingSections.All, .. NetSettingSections.All,
            .. BootSettingSections.All, ConsoleReport.SettingSection,
        ]);

        // Nothing reads the component types before the first scene, so they are gathered while the window opens.
        _componentsRegistered = Task.Run(Installation.RegisterComponents);
    }

    /// <summary>Boots and plays until a quit, and gives the exit status.</summary>
    /// <param name="endpoints">When there are any, they replace those of the settings.</param>
    public int Play(IReadOnlyList<Uri> endpoints)
    {
        OverrideLoaderSettings(endpoints);
        ConsoleReport.PrintLogIfAsked();

        // The boot screens' pictures decode while the window opens.
        Builtin.Source.DecodeAhead("texture/");
        var platform = new DesktopPlatform(_options.Desktop);
        Runtime.Attach(platform);

#pragma warning disable RS0030 // The frame loop has not started: nothing else waits for this thread yet.
        _componentsRegistered.GetAwaiter().GetResult();
#pragma warning restore RS0030
        var loader = GameLoader.LoadFirstScene();
        ConsoleReport.Watch(loader);
        if (_options.Desktop.Headless)
        {
            loader.StartRoutine(UnattendedPlayer.Attend(loader, ConsoleReport.WriteLine));
        }

        RunFrames();
        if (_options.ScreenshotFile is { } file)
        {
            platform.SaveScreenshot(file);
        }

        return Application.ExitCode;
    }

    public void Dispose() => Runtime.Stop();

    /// <summary>Has another core compile what the previous launch needed, while this one opens its window.</summary>
    private static void CompileAhead(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile("startup.profile");
    }

    private void OverrideLoaderSettings(IReadOnlyList<Uri> endpoints)
    {
        var loader = new JsonObject();
        if (endpoints.Count > 0)
        {
            var entries = endpoints.Select(endpoint => new JsonObject { [nameof(PathConfig.url)] = endpoint.AbsoluteUri });
            loader[nameof(LoaderSettings.backupBaseUrl)] = new JsonArray([.. entries]);
        }

        if (_options.Language is { } language)
        {
            loader[nameof(LoaderSettings.client_language)] = language;
        }

        AppSettings.Overlay(new JsonObject { ["loader"] = loader }.ToJsonString(), "the command line");
    }

    // Neither a signal nor the time limit is a question that a script could answer, so both quit quietly.
    private void RunFrames()
    {
        using var signals = new StopSignals(() => MainThread.Post(QuitConfirm.QuietQuit));
        if (_options.Seconds is { } seconds)
        {
            var end = Time.Real + seconds;
            Frame.Ended += () =>
            {
                if (Time.Real >= end)
                {
                    QuitConfirm.QuietQuit();
                }
            };
        }

        Runtime.Run();
    }
}
