namespace Vantrel.UI;

[BindPublic]
public static class TransformExtensions
{
    /// <summary>The names from the root down to the object, joined by ".".</summary>
    public static string RecursivePath(this Transform transform) =>
        transform.Parent is { } parent ? $"{parent.RecursivePath()}.{transform.Name}" : transform.Name;

    public static void SetLocalPos(this Transform transform, float x, float y, float z) => transform.LocalPosition = new(x, y, z);

    /// <summary>Sets the world position.</summary>
    public static void SetPos(this Transform transform, float x, float y, float z) => transform.Position = new(x, y, z);

    public static void SetLocalQuaternion(this Transform transform, float x, float y, float z, float w) =>
        transform.LocalRotation = new(x, y, z, w);

    public static void SetLocalEuler(this Transform transform, float x, float y, float z) =>
        transform.LocalEulerAngles = new(x, y, z);

    public static void SetLocalScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new(x, y, z);

    public static void ResetTransform(this Transform transform) => GTools.NormalizeTransform(transform);

    /// <summary>Sets the anchored position.</summary>
    /// <exception cref="InvalidOperationException">The object is not a UI rectangle.</exception>
    public static void SetRectPos(this Transform transform, float x, float y)
    {
        var rect = transform as RectTransform ?? throw new InvalidOperationException($"{transform.Path} has no RectTransform");
        rect.SetPos(x, y);
    }

    /// <summary>
    /// Makes sure that the dora materials shine. One shared component scrolls them for every object, so this one is left as it
    /// is.
    /// </summary>
    public static void AddDoraEffect(this Transform transform) => DoraEffect.Init();
}
