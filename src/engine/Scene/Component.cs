using System.Collections;

namespace Vantrel.Engine;

/// <summary>
/// Behaviour attached to a scene object. Make one with <see cref="SceneObject.AddComponent{T}"/> or from a template. An
/// exception in one of its callbacks is logged, and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private Stage _stage;
    private bool _enabled = true;

    private enum Stage
    {
        New,
        Creating,
        Created,
        Started,
    }

    /// <exception cref="InvalidOperationException">The component was made with <c>new</c>, outside any object.</exception>
    [Bind]
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is on no scene object: make it with AddComponent");

    [Bind]
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object.</summary>
    public sealed override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    [Bind]
    [Setting]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (_sceneObject is not null)
            {
                CatchUp();
            }
        }
    }

    /// <summary>
    /// True between <see cref="OnEnable"/> and <see cref="OnDisable"/>: enabled, on an object active in the scene.
    /// </summary>
    [Bind]
    public bool IsRunning { get; private set; }

    /// <summary>Whether adding the component turns its object's transform into a <see cref="RectTransform"/>.</summary>
    protected internal virtual bool NeedsRectTransform => false;

    /// <inheritdoc cref="SceneObject.GetComponent{T}"/>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    [Bind]
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    [Bind]
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        SceneObject.GetComponentInChildren(type, includeInactive);

    /// <summary>
    /// Runs the routine's first step within the call, and the others as <see cref="Routine"/> describes, until this component
    /// is destroyed or its object deactivated. On an inactive object it logs an error and runs nothing.
    /// </summary>
    [Bind]
    public Routine StartRoutine(IEnumerator steps) => Routine.Start(steps, this);

    [Bind]
    public void StopAllRoutines() => Routine.StopAll(this);

    internal void AttachTo(SceneObject sceneObject) => _sceneObject = sceneObject;

    /// <summary>Runs the callbacks that are due after a change of state. A callback may change the state again.</summary>
    internal void CatchUp()
    {
        if (_stage == Stage.New && !IsDying && SceneObject.ActiveInHierarchy)
        {
            _stage = Stage.Creating;
            Guard.Run(this, static component => component.OnCreate());
            _stage = Stage.Created;
        }

        var shouldRun = _stage >= Stage.Created && _enabled && !IsDying && SceneObject.ActiveInHierarchy;
        if (shouldRun == IsRunning)
        {
            return;
        }

        IsRunning = shouldRun;
        if (shouldRun)
        {
            ComponentSchedule.Add(this, needsStart: _stage == Stage.Created);
            Guard.Run(this, static component => component.OnEnable());
        }
        else
        {
            ComponentSchedule.Remove(this);
            Guard.Run(this, static component => component.OnDisable());
        }
    }

    internal bool HasStarted => _stage == Stage.Started;

    internal bool WasCreated => _stage != Stage.New;

    internal void StartIfDue()
    {
        if (IsRunning && _stage == Stage.Created)
        {
            _stage = Stage.Started;
            Guard.Run(this, static component => component.OnStart());
        }
    }

    /// <summary>Once, when the component is first on an object that is active in the scene. Its settings are in place.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Only for a component that was created. It and its object still test as alive.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnPause(bool paused)
    {
    }

    /// <summary>The application quits; the scene is destroyed next.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>The rectangle of the object's <see cref="RectTransform"/> has changed.</summary>
    protected internal virtual void OnRectChanged()
    {
    }

    /// <summary>The rectangle of a child has changed.</summary>
    protected internal virtual void OnChildResized()
    {
    }

    /// <summary>The object, or one of its ancestors, has another parent.</summary>
    protected internal virtual void OnParentChanged()
    {
    }

    /// <summary>A child was added, removed, moved, activated or deactivated.</summary>
    protected internal virtual void OnChildrenChanged()
    {
    }

    private protected override void TearDown()
    {
        CatchUp();
        if (WasCreated)
        {
            Guard.Run(this, static component => component.OnDestroy());
        }

        StopAllRoutines();
        SceneObject.Detach(this);
    }
}
