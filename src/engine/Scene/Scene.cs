namespace Vantrel.Engine;

[Bind]
public enum SceneLoadMode
{
    /// <summary>The roots that are not <see cref="SceneObject.KeepAcrossScenes"/> are destroyed first.</summary>
    Replace,
    Add,
}

/// <summary>The one tree of live objects.</summary>
public static class Scene
{
    /// <summary>Raised with the scene's name once its objects are created.</summary>
    public static event Action<string>? Loaded;

    public static IReadOnlyList<Transform> Roots => RootList;

    /// <summary>Changes whenever an object or component is added, removed, moved in the tree, activated or deactivated.</summary>
    public static int StructureVersion { get; private set; }

    internal static List<Transform> RootList { get; } = [];

    /// <summary>
    /// The first active object of that name, or at a path that starts with such a name ("Canvas/title"); else null. It walks
    /// the whole scene, so keep what it finds rather than asking every frame.
    /// </summary>
    [Bind]
    public static SceneObject? Find(string path)
    {
        var (name, rest) = path.Split('/', 2) is [var first, var others] ? (first, others) : (path, "");
        return Objects(includeInactive: false)
            .Where(candidate => candidate.Name == name)
            .Select(candidate => candidate.Transform.Find(rest)?.SceneObject)
            .FirstOrDefault(found => found is { ActiveInHierarchy: true });
    }

    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class => Objects(includeInactive)
            .Select(node => node.GetComponent<T>())
            .FirstOrDefault(found => found is not null);

    /// <summary>Every object of the scene, depth first.</summary>
    public static IEnumerable<SceneObject> Objects(bool includeInactive = true) => RootList.ToArray()
        .Where(root => includeInactive || root.SceneObject.ActiveSelf)
        .SelectMany(root => root.SceneObject.Subtree(includeInactive));

    /// <summary>Loads a scene, which is a template whose root's children become roots.</summary>
    public static void Load(SceneObject scene, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        var holder = TreeCopy.Of(scene);
        if (mode == SceneLoadMode.Replace)
        {
            DestroyRoots(root => !root.KeepAcrossScenes);
        }

        var roots = holder.Transform.Children.ToArray();
        Array.ForEach(roots, root => root.Unlink());
        SceneObject.EnterSceneTogether(roots.Select(root => root.SceneObject));
        Guard.Raise(Loaded, scene.Name);
    }

    /// <summary>
    /// Loads, in a later frame, the ".scene" file of that name from the open bundles or the built-in resources.
    /// </summary>
    /// <exception cref="AssetException">There is no such scene; the task fails with it.</exception>
    public static async Task LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        await Frame.Next();
        var scene = AssetBundle.Opened.Append<AssetSource>(Builtin.Source)
            .SelectMany(source => source.Paths
                .Where(path => $"/{path}".EndsWith($"/{name}.scene", StringComparison.OrdinalIgnoreCase))
                .Select(source.Load<SceneObject>))
            .FirstOrDefault();
        Load(scene ?? throw new AssetException($"no scene \"{name}\" in the open bundles or the built-in resources"), mode);
    }

    internal static void NoteStructureChange() => StructureVersion++;

    internal static void NotifyAll(Action<Component> callback)
    {
        foreach (var node in Objects(includeInactive: false).ToList())
        {
            node.Notify(callback);
        }
    }

    /// <summary>Youngest first, since later objects stand on earlier ones.</summary>
    internal static void DestroyRoots(Func<SceneObject, bool> which)
    {
        foreach (var root in RootList.Select(root => root.SceneObject).Where(which).Reverse().ToList())
        {
            root.DestroyNow();
        }
    }
}
