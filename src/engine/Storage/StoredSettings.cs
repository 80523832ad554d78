using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine;

/// <summary>
/// Integers, floats and texts that are kept from run to run, one value for each key. Reading a key that is absent or holds
/// another type gives the default. Changes reach the disk within a second, in the background, and at the quit. Main thread only.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "stored-settings.json";

    private const float SecondsBetweenWrites = 1;

    private static SettingsFile? _file;
    private static Task<bool> _lastWrite = Task.FromResult(true);
    private static float _nextWriteTime;
    private static bool _isChanged;

    private static SettingsFile File => _file ??= Open();

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string? value) => Set(key, value ?? "");

    public static void Delete(string key) => _isChanged |= File.Values.Remove(key);

    public static void DeleteAll()
    {
        File.Values.Clear();
        _isChanged = true;
    }

    /// <summary>Writes all changes within the call. A failure is logged, and leaves the stored file as it was.</summary>
    public static void Save()
    {
#pragma warning disable RS0030 // Two writes never overlap: this waits for the background one, which takes milliseconds.
        var hasFailed = !_lastWrite.Result;
#pragma warning restore RS0030
        if (_isChanged || hasFailed)
        {
            _isChanged = false;
            _lastWrite = Task.FromResult(File.TryWrite(File.Serialize()));
        }
    }

    private static T Get<T>(string key, T defaultValue) => File.Values.GetValueOrDefault(key) is T value ? value : defaultValue;

    private static void Set(string key, object value)
    {
        _isChanged |= !value.Equals(File.Values.GetValueOrDefault(key));
        File.Values[key] = value;
    }

    private static SettingsFile Open()
    {
        if (Application.PersistentDataFolder.Length == 0)
        {
            throw new InvalidOperationException(
                "The stored settings are used before the engine has started: call Runtime.Start first.");
        }

        Frame.Ended += SaveWhenDue;
        Application.Stopping += Save;
        return new SettingsFile(Path.Combine(Application.PersistentDataFolder, FileName));
    }

    private static void SaveWhenDue()
    {
        if (_isChanged && _lastWrite.IsCompleted && Time.UnscaledNow >= _nextWriteTime)
        {
            _isChanged = false;
            _nextWriteTime = Time.UnscaledNow + SecondsBetweenWrites;
            _lastWrite = WriteInBackground(File, File.Serialize());
        }
    }

    private static Task<bool> WriteInBackground(SettingsFile file, byte[] content) => Task.Run(() => file.TryWrite(content));
}
