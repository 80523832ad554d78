namespace Vantrel.Engine;

/// <summary>
/// A node of the scene: a name, a transform and components. A template is a tree of such objects that lies outside the scene,
/// where no callback runs.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>Layers are numbered from 0 to one less than this, so that a mask of 32 bits selects any of them.</summary>
    internal const int LayerCount = 32;

    internal const string LayerRangeError = "a layer is 0 to 31";

    private static readonly Stack<List<Component>> SpareLists = new();

    private bool _activeSelf = true;

    /// <summary>Makes an active object at the root of the scene.</summary>
    [Bind]
    public SceneObject(string name = "")
        : this(name, new Transform())
    {
        EnterScene(null);
    }

    /// <summary>Makes an object outside the scene.</summary>
    internal SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.AttachTo(this);
        _components = [transform];
    }

    [Bind]
    public Transform Transform { get; private set; }

    /// <summary>One of 32 layers, which cameras and ray casts select by mask.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 0 or above 31.</exception>
    [Bind]
    public int Layer
    {
        get;
        set => field = IsLayer(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), LayerRangeError);
    }

    [Bind]
    public string Tag { get; set; } = "";

    /// <summary>Whether a root object survives the loading of another scene.</summary>
    [Bind]
    public bool KeepAcrossScenes { get; set; }

    [Bind]
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object is in the scene, and it and all its ancestors are active.</summary>
    [Bind]
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False for the objects of a template.</summary>
    internal bool IsInScene { get; private set; }

    /// <summary>Makes an active object with a <see cref="RectTransform"/>, centred in its parent.</summary>
    [Bind]
    public static SceneObject NewRect(string name, Transform? parent = null)
    {
        var created = new SceneObject(name, new RectTransform());
        created.EnterScene(parent.OrNull());
        return created;
    }

    /// <summary>Runs the creation, enable or disable callbacks of the whole subtree within the call.</summary>
    [Bind]
    public void SetActive(bool active)
    {
        if (_activeSelf != active && !IsDying)
        {
            _activeSelf = active;
            RefreshActivity();
            Transform.Parent?.SceneObject.Notify(static component => component.OnChildrenChanged());
        }
    }

    /// <summary>
    /// Copies a template or a live object, with its children, into the scene, keeping its local placement. Only
    /// <see cref="SettingAttribute"/> members are copied; those that point into the original tree point into the copy.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The original has been destroyed.</exception>
    [Bind]
    public SceneObject Instantiate(Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var copy = TreeCopy.Of(this);
        copy.EnterScene(parent.OrNull());
        return copy;
    }

    /// <summary>Instantiates in a later frame. Gives null when the original or the parent is destroyed before that.</summary>
    public async Task<SceneObject?> InstantiateAsync(Transform? parent = null)
    {
        await Frame.Next();
        return IsDestroyed || parent is { IsDestroyed: true } ? null : Instantiate(parent);
    }

    internal static bool IsLayer(int value) => value is >= 0 and < LayerCount;

    internal void EnterScene(Transform? parent)
    {
        Transform.Link(parent);
        RefreshActivity(inScene: parent?.SceneObject.IsInScene ?? true);
        parent?.SceneObject.Notify(static component => component.OnChildrenChanged());
    }

    /// <summary>Puts several trees at the root at once, so that each one's callbacks already find the others.</summary>
    internal static void EnterSceneTogether(IEnumerable<SceneObject> roots)
    {
        var affected = new List<Component>();
        foreach (var root in roots)
        {
            root.Transform.Link(null);
            root.UpdateFlags(inScene: true, affected);
        }

        affected.ForEach(component => component.CatchUp());
    }

    internal void RefreshActivity() => RefreshActivity(IsInScene);

    // Every flag is settled before the first callback, so that a callback sees a consistent tree.
    private void RefreshActivity(bool inScene)
    {
        var affected = SpareLists.TryPop(out var spare) ? spare : [];
        UpdateFlags(inScene, affected);
        foreach (var component in affected)
        {
            component.CatchUp();
        }

        affected.Clear();
        SpareLists.Push(affected);
    }

    private void UpdateFlags(bool inScene, List<Component> affected)
    {
        var active = inScene && _activeSelf && !IsDying && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy && inScene == IsInScene)
        {
            return;
        }

        (IsInScene, ActiveInHierarchy) = (inScene, active);
        Scene.NoteStructureChange();
        foreach (var component in _components)
        {
            affected.Add(component);
            if (!active)
            {
                component.StopAllRoutines();
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.UpdateFlags(inScene, affected);
        }
    }

    private protected override void TearDown()
    {
        RefreshActivity();
        foreach (var component in _components)
        {
            if (component != Transform)
            {
                component.DestroyNow();
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyNow();
        }

        var parent = Transform.Parent;
        Transform.Unlink();
        Transform.DestroyNow();
        parent?.SceneObject.Notify(static component => component.OnChildrenChanged());
    }
}
