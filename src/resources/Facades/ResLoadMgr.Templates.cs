using System.Numerics;

namespace Vantrel.Resources;

// Loads that deliver a new instance of a template.
public sealed partial class ResLoadMgr
{
    /// <summary>Unlike the asynchronous loads, returns the instance inactive.</summary>
    public static Transform? LoadPrefab(string path, Transform? parent = null, bool resetLocalTransform = false)
    {
        var instance = Instantiate(LoadAssetSync<SceneObject>(TemplatePath(path)), parent, resetLocalTransform);
        instance?.SetActive(false);
        return instance?.Transform;
    }

    public static void LoadPrefabAsync(
        string path, Transform? parent, bool resetLocalTransform, Action<Transform?>? onComplete) =>
        LoadAssetAsync<SceneObject>(
            TemplatePath(path), template => onComplete.Raise(Instantiate(template, parent, resetLocalTransform)?.Transform));

    /// <summary>As <see cref="LoadPrefabAsync"/>, but the instance is made by <see cref="InstantiateAsync"/>.</summary>
    public static void LoadPrefabAsyncV2(
        string path, Transform? parent, bool resetLocalTransform, Action<Transform?>? onComplete) =>
        LoadAssetAsync<SceneObject>(
            TemplatePath(path),
            template => CopyLater(template, parent, resetLocalTransform, onComplete).Forget($"copy of the template {path}"));

    private static async Task CopyLater(
        SceneObject? template, Transform? parent, bool resetLocalTransform, Action<Transform?>? onComplete) =>
        onComplete.Raise((await InstantiateAsync(template, parent, resetLocalTransform))?.Transform);

    /// <summary>
    /// An active copy of the template with its name, under the parent or at the root. Null without a template, and when a
    /// parent is given but is gone: a copy at the root would bring back what closing the parent took away.
    /// </summary>
    public static SceneObject? Instantiate(SceneObject? template, Transform? parent = null, bool resetLocalTransform = false) =>
        template.IsAlive() && !IsGone(parent)
            ? Arrange(template.Instantiate(parent), template.Name, resetLocalTransform)
            : null;

    /// <summary>As <see cref="Instantiate"/>, in a later frame. Null when the template or a given parent is gone by then.</summary>
    public static async Task<SceneObject?> InstantiateAsync(
        SceneObject? template, Transform? parent = null, bool resetLocalTransform = false) =>
        template.IsAlive() && !IsGone(parent) && await template.InstantiateAsync(parent) is { } instance
            ? Arrange(instance, template.Name, resetLocalTransform)
            : null;

    private static bool IsGone(Transform? parent) => parent is not null && parent.IsMissing();

    private static string TemplatePath(string path) => $"{Root}{path}.prefab";

    private static SceneObject Arrange(SceneObject instance, string name, bool resetLocalTransform)
    {
        instance.Name = name;
        if (resetLocalTransform)
        {
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
            instance.Transform.LocalRotation = Quaternion.Identity;
        }

        instance.SetActive(true);
        return instance;
    }
}
