using Vantrel.Engine;
using Wyx.Basic;

namespace Wyx.Engine;

/// <summary>Finds and adds components along parents, children and siblings. What is not found is null.</summary>
public static class HierarchyTools
{
    private const int MaxPathNames = 22;

    public static T GetOrAdd<T>(this Component comp)
        where T : Component, new() => comp.SceneObject.GetOrAddComponent<T>();

    /// <param name="typeName">The plain or full name of a registered component type.</param>
    public static Component? GetOrAdd(this Component comp, string? typeName) =>
        typeName.Exist() && ComponentTypes.Find(typeName) is { } type
            ? comp.GetComponent(type) ?? comp.AddComponent(typeName)
            : null;

    /// <inheritdoc cref="GetOrAdd(Component, string?)"/>
    public static Component? AddComponent(this Component comp, string typeName) =>
        ComponentTypes.Find(typeName) is { } type ? comp.SceneObject.AddComponent(type) : null;

    public static void RemoveIfExist<T>(this Component comp)
        where T : Component => comp.GetComponent<T>()?.DestroyNow();

    /// <summary>The direct children, collected first, so that the callback may move or remove them.</summary>
    public static void ForEachChild(this Transform trans, Action<Transform>? func) =>
        Array.ForEach(trans.Children.ToArray(), child => func?.Invoke(child));

    /// <summary>The transform and all below it, inactive ones included, depth first.</summary>
    public static void ForEveryChild(this Transform trans, Action<Transform>? func) =>
        trans.SceneObject.Subtree().ToList().ForEach(node => func?.Invoke(node.Transform));

    public static Seq<SceneObject> GetChildrenObject(this SceneObject go, bool isIncludeInactive = false) => new(
        go.Transform.GetDirectChildren(child => isIncludeInactive || child.IsTransActive()).Select(child => child.SceneObject));

    public static T? GetComponentInImmediateChildren<T>(this SceneObject go, bool isIncludeInactive = false)
        where T : class => go.GetComponentsInImmediateChildren<T>(isIncludeInactive).FirstOrDefault;

    public static Seq<T> GetComponentsInImmediateChildren<T>(this SceneObject go, bool isIncludeInactive = false)
        where T : class => new(go.GetChildrenObject(isIncludeInactive).Select(child => child.GetComponent<T>()).OfType<T>());

    public static Seq<T> GetComponentsInImmediateChildren<T>(this Component comp, bool isIncludeInactive = false)
        where T : class => comp.SceneObject.GetComponentsInImmediateChildren<T>(isIncludeInactive);

    /// <summary>The object itself is at depth 0; <paramref name="maxDepth"/> is not looked at any more.</summary>
    public static T? GetComponentInParent<T>(
        this SceneObject? go, int minDepth = 0, int maxDepth = 20, Predicate<T>? condition = null)
        where T : class => Upwards(go).Take(maxDepth).Skip(minDepth)
            .Select(node => node.GetComponent<T>())
            .FirstOrDefault(found => found is not null && condition?.Invoke(found) != false);

    public static T? FindInParents<T>(this SceneObject? go)
        where T : class => go.OrNull()?.GetComponentInParent<T>();

    public static T? GetChildAndEnsureComponent<T>(this Component comp, Predicate<Transform> pred)
        where T : Component, new() => comp.Transform.GetDirectChild(pred)?.GetOrAdd<T>();

    public static Seq<Transform>? GetSiblings(this Component comp, Predicate<Transform> pred, bool excludeSelf) =>
        comp.Transform.Parent?.GetDirectChildren(child => !(excludeSelf && child == comp.Transform) && pred(child));

    /// <summary>It may be the component's own transform.</summary>
    public static Transform? GetSibling(this Component comp, Predicate<Transform> pred) =>
        comp.Transform.Parent?.GetDirectChild(pred);

    public static T? GetSiblingAndEnsureComponent<T>(this Component comp, Predicate<Transform> pred)
        where T : Component, new() => comp.GetSibling(pred)?.GetOrAdd<T>();

    /// <summary>For example "a/b/c/"; of a deeper path, the 22 nearest names.</summary>
    public static string GetPathName(this SceneObject _go) =>
        string.Concat(Upwards(_go).Take(MaxPathNames).Reverse().Select(node => $"{node.Name}/"));

    /// <summary>Moves the object, and all below it, to a layer named in the settings.</summary>
    public static void SetLayer(this SceneObject go, string layerName)
    {
        var layer = Layers.Named(layerName);
        go.Transform.ForEveryChild(node => node.SceneObject.Layer = layer);
    }

    public static Transform? GetDirectChildByName(this Transform transform, string _name) =>
        transform.GetDirectChild(child => child.Name == _name);

    public static Transform? GetDirectChild(this Transform transform, Predicate<Transform> transFunc) =>
        Array.Find(transform.Children.ToArray(), transFunc);

    public static Seq<Transform> GetDirectChildren(this Transform transform, Predicate<Transform> transFunc) =>
        Array.FindAll(transform.Children.ToArray(), transFunc);

    private static IEnumerable<SceneObject> Upwards(SceneObject? start)
    {
        for (var node = start.OrNull(); node is not null; node = node.Transform.Parent?.SceneObject)
        {
            yield return node;
        }
    }
}
