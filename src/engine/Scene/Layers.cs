namespace Vantrel.Engine;

/// <summary>The names that the settings' section "layers" gives to layers.</summary>
public static class Layers
{
    /// <exception cref="ArgumentException">No layer has that name.</exception>
    public static int Named(string name) => AppSettings.Read<Dictionary<string, int>>("layers").TryGetValue(name, out var layer)
        ? layer
        : throw new ArgumentException($"settings: layers: no layer \"{name}\"; add it to that section", nameof(name));
}
