namespace Vantrel.UI;

/// <summary>
/// The seam to the boot, which supplies the live Lua host. It is asked at each use, since a restart replaces the host.
/// </summary>
public static class ScriptHost
{
    public static Func<Component?>? Source { get; set; }

    /// <summary>Null before the first host exists, and while it cannot run a routine.</summary>
    internal static Component? Current => Source?.Invoke().OrNull() is { SceneObject.ActiveInHierarchy: true } host ? host : null;
}
