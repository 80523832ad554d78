namespace Vantrel.Engine;

public sealed partial class SceneObject
{
    // Replaced, never changed in place, so that a callback may add or destroy components during a walk.
    private Component[] _components;

    /// <summary>The components in the order added, the transform first.</summary>
    public ReadOnlySpan<Component> Components => _components;

    /// <summary>On an object that is active in the scene, the creation and enable callbacks run within the call.</summary>
    /// <exception cref="ArgumentException">The type is not a component type that can be made.</exception>
    /// <exception cref="ObjectDisposedException">The object is being destroyed.</exception>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    /// <inheritdoc cref="AddComponent{T}"/>
    [Bind]
    public Component AddComponent(Type type)
    {
        var component = Attach(type);
        component.CatchUp();
        return component;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class or interface, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GetComponent(typeof(T)) as T;

    [Bind]
    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class => [.. _components.OfType<T>()];

    /// <summary>The first match on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentInChildren(typeof(T), includeInactive) as T;

    [Bind]
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        Subtree(includeInactive).Select(node => node.GetComponent(type)).FirstOrDefault(found => found is not null);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => [.. Subtree(includeInactive).SelectMany(node => node._components).OfType<T>()];

    [Bind]
    public List<Component> GetComponentsInChildren(Type type, bool includeInactive = false) =>
        [.. Subtree(includeInactive).SelectMany(node => node._components).Where(type.IsInstanceOfType)];

    /// <summary>The nearest match on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GetComponentInParent(typeof(T)) as T;

    [Bind]
    public Component? GetComponentInParent(Type type) =>
        GetComponent(type) ?? Transform.Parent?.SceneObject.GetComponentInParent(type);

    /// <summary>This object and its descendants, depth first.</summary>
    public IEnumerable<SceneObject> Subtree(bool includeInactive = true)
    {
        var pending = new Stack<SceneObject>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (var index = node.Transform.ChildCount - 1; index >= 0; index--)
            {
                if (node.Transform.GetChild(index).SceneObject is var child && (includeInactive || child.ActiveSelf))
                {
                    pending.Push(child);
                }
            }
        }
    }

    /// <summary>The object's rect transform. A plain transform is replaced by one, and tests as missing afterwards.</summary>
    public RectTransform EnsureRectTransform()
    {
        if (Transform is RectTransform existing)
        {
            return existing;
        }

        var (plain, rect) = (Transform, new RectTransform());
        rect.AttachTo(this);
        Transform = rect;
        _components = [rect, .. _components.AsSpan(1)];
        rect.TakeOverFrom(plain);
        plain.DestroyNow();
        return rect;
    }

    /// <summary>Adds a component without running any of its callbacks.</summary>
    internal Component Attach(Type type)
    {
        ObjectDisposedException.ThrowIf(IsDying, this);
        if (type.IsAssignableTo(typeof(Transform)))
        {
            return type == typeof(RectTransform) ? EnsureRectTransform() : Transform;
        }

        if (!ComponentTypes.CanCreate(type) || Activator.CreateInstance(type) is not Component component)
        {
            throw new ArgumentException(
                $"{Name}: {type.Name} cannot be added: a component type derives from Component, is neither abstract nor generic, "
                + "and has a public constructor without parameters",
                nameof(type));
        }

        if (component.NeedsRectTransform)
        {
            EnsureRectTransform();
        }

        component.AttachTo(this);
        _components = [.. _components, component];
        Scene.NoteStructureChange();
        return component;
    }

    internal void Detach(Component component)
    {
        _components = Array.FindAll(_components, other => other != component);
        Scene.NoteStructureChange();
    }

    /// <summary>Calls back every component of this object that has been created.</summary>
    internal void Notify(Action<Component> callback)
    {
        foreach (var component in _components)
        {
            if (component is { WasCreated: true, IsDying: false } && !IsDying)
            {
                Guard.Run(component, callback);
            }
        }
    }
}
