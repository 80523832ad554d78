/*
 * Collects actions from any thread in two locked lists, one for the next update and one for a
 * later game time, and runs them in OnUpdate. Initialize has to run first: it adds the component
 * to an object that outlives scene loads, and OnCreate publishes it as the current one. Each
 * update runs the undelayed actions, then the delayed ones that are due.
 */
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// The older main-thread dispatcher, which can also delay an action. New code uses <see cref="CoroutineTools"/>.
/// </summary>
public sealed class Loom : Component
{
    private static Loom? _current;
    /// <summary>
    /// Not set back when OnDisable clears _current, so Initialize makes no second Loom after the
    /// first.
    /// </summary>
    private static bool _initialized;

    private readonly List<Action> _actions = [];
    private readonly List<DelayedQueueItem> _delayed = [];
    private readonly List<Action> _currentActions = [];

    public static Loom? Current => _current;

    public static void Initialize()
    {
        if (!_initialized && !Application.IsQuitting)
        {
            new SceneObject(nameof(Loom)) { KeepAcrossScenes = true }.AddComponent<Loom>();
        }
    }

    /// <summary>Any thread may call this, once <see cref="Initialize"/> has run.</summary>
    /// <param name="time">Seconds of game time to wait; with 0 the action runs in the next frame.</param>
    public static void QueueOnMainThread(Action action, float time = 0)
    {
        var loom = _current ?? throw new InvalidOperationException("There is no Loom: call Loom.Initialize first.");
        if (time == 0)
        {
            Append(loom._actions, action);
        }
        else
        {
            // With a delay of 2 at game time 10 the item is due in the first update at 12 or
            // later.
            Append(loom._delayed, new DelayedQueueItem(Time.Now + time, action));
        }
    }

    protected override void OnCreate() => (_current, _initialized) = (this, true);

    protected override void OnDisable()
    {
        // A Loom that a newer one has replaced must not clear the newer one's registration.
        if (_current == this)
        {
            _current = null;
        }
    }

    protected override void OnUpdate()
    {
        _currentActions.Clear();
        lock (_actions)
        {
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }

        // Runs outside the lock, on a copy, so an action may queue another; with no delay, that
        // one waits for the next update.
        _currentActions.ForEach(static action => action());

        _currentActions.Clear();
        lock (_delayed)
        {
            // Due items run in the order they were queued, not by due time.
            foreach (var item in _delayed)
            {
                if (item.IsDue)
                {
                    _currentActions.Add(item.action);
                }
            }

            _delayed.RemoveAll(static item => item.IsDue);
        }

        _currentActions.ForEach(static action => action());
    }

    private static void Append<T>(List<T> list, T item)
    {
        // The list is its own lock, the same one OnUpdate takes while it copies and removes.
        lock (list)
        {
            list.Add(item);
        }
    }

    private readonly record struct DelayedQueueItem(float time, Action action)
    {
        public bool IsDue => time <= Time.Now;
    }
}
