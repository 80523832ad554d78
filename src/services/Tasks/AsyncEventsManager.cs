using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Services;

/// <summary>A main-thread queue like <see cref="CoroutineTools"/>, for a scene that places the component itself.</summary>
public sealed class AsyncEventsManager : Component
{
    private readonly ActionQueue AsyncActions = new();

    /// <summary>The oldest component of this kind.</summary>
    public static AsyncEventsManager? Instance { get; private set; }

    /// <summary>Kept for its owner; the queue never calls it.</summary>
    public LuaFunction? callback { get; private set; }

    public void AddListener(LuaFunction? func) => callback = func;

    /// <inheritdoc cref="CoroutineTools.SafeInvoke"/>
    public void SafeInvoke(Action? action) => AsyncActions.Enqueue(action);

    protected override void OnCreate() => Instance = Instance.OrNull() ?? this;

    protected override void OnUpdate() => AsyncActions.Drain();
}
