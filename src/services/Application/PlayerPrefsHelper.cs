using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Unicode;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The door to the stored settings for scripts and the framework. The class-wide operations need no instance.</summary>
[BindPublic]
public sealed class PlayerPrefsHelper : Component
{
    public static bool initialized;

    /// <summary>The keys that survive <see cref="DeleteAll"/>.</summary>
    private static readonly (string Key, EPrefsType Type)[] whitePrefsList = [(ThirdPartySDK.StateKey, EPrefsType.Int)];

    private static PlayerPrefsHelper? _instance;

    public enum EPrefsType
    {
        Float = 0,
        Int = 1,
        String = 2,
    }

    public static PlayerPrefsHelper Instance => _instance = _instance.OrNull()
        ?? Scene.Find("GameLoader")?.AddComponent<PlayerPrefsHelper>()
        ?? throw new InvalidOperationException("The scene has no object named \"GameLoader\" to carry the PlayerPrefsHelper.");

    public static void SetInt(string key, int value) => StoredSettings.SetInt(key, value);

    public static int GetInt(string key, int default_value = 0) => StoredSettings.GetInt(key, default_value);

    public static void SetFloat(string key, float value) => StoredSettings.SetFloat(key, value);

    public static float GetFloat(string key, float default_value = 0) => StoredSettings.GetFloat(key, default_value);

    [Unbound]
    public static void SetString(string key, string? value) => StoredSettings.SetString(key, value);

    /// <summary>The scripts' form, which takes the bytes of the Lua string, since the store keeps only what is text.</summary>
    /// <exception cref="ArgumentException">The value is not UTF-8 text, so it would read back altered.</exception>
    [Bind(nameof(SetString))]
    public static void SetStringBytes(string key, byte[]? value) => SetString(key, value is null ? null
        : Utf8.IsValid(value) ? Encoding.UTF8.GetString(value)
        : throw new ArgumentException(
            $"PlayerPrefsHelper.SetString(\"{key}\"): the value is not UTF-8 text, and the stored settings keep text only; "
            + "store binary data as text, such as Base64", nameof(value)));

    [return: NotNullIfNotNull(nameof(default_value))]
    public static string? GetString(string key, string? default_value = "") => StoredSettings.GetString(key, default_value);

    public static void DeleteKey(string key) => StoredSettings.Delete(key);

    /// <summary>Deletes all but the kept keys. A kept key that had no value has its type's default afterwards.</summary>
    /// <param name="instant_write">Not read: the engine writes the store at its own time.</param>
    public static void DeleteAll(bool instant_write = false)
    {
        var restores = Array.ConvertAll(whitePrefsList, entry => entry.Type switch
        {
            EPrefsType.Int => Remember(entry.Key, GetInt(entry.Key), SetInt),
            EPrefsType.Float => Remember(entry.Key, GetFloat(entry.Key), SetFloat),
            _ => Remember(entry.Key, GetString(entry.Key), SetString),
        });
        StoredSettings.DeleteAll();
        Array.ForEach(restores, restore => restore());
    }

    /// <summary>Keys are stored as they are.</summary>
    public static string EncodeKey(string key) => key;

    public static string DecodeKey(string key) => key;

    public void Dispose()
    {
        _instance = null;
        DestroyNow();
    }

    private static Action Remember<T>(string key, T value, Action<string, T> set) => () => set(key, value);
}
