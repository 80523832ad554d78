using System.Diagnostics.CodeAnalysis;

namespace dorvui;

public static class Tool
{
    /// <summary>False for null: only an object that was there can have been destroyed.</summary>
    public static bool IsDestroyed(EngineObject? target) => target is { IsDestroyed: true };

    public static bool IsEngineNull([NotNullWhen(false)] object? obj) => obj is null or EngineObject { IsDestroyed: true };

    public static void SetSceneObjectActive(SceneObject? go, bool flag) => go.OrNull()?.SetActive(flag);

    /// <summary>The time from a curve's first key to its last.</summary>
    public static float GetAniCurveLen(Curve curve) => curve.Keys is [var first, .., var last] ? last.Time - first.Time : 0;
}
