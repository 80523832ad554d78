/*
 * Keeps a slot list for each per-frame callback, so a frame visits just the components whose types
 * override it. Component.CatchUp calls Add when a component begins to run and Remove when it
 * stops, both before its OnEnable or OnDisable. The three passes share one start queue, which
 * every Run drains first, so OnStart comes before a component's first per-frame callback whichever
 * pass runs next.
 */
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>The running components, listed only for the per-frame callbacks that their types override.</summary>
internal static class ComponentSchedule
{
    private static readonly Queue<Component> Starting = new();

    public static Pass FixedUpdate { get; } = new(nameof(Component.OnFixedUpdate), static component => component.OnFixedUpdate());

    public static Pass Update { get; } = new(nameof(Component.OnUpdate), static component => component.OnUpdate());

    public static Pass LateUpdate { get; } = new(nameof(Component.OnLateUpdate), static component => component.OnLateUpdate());

    public static void Add(Component component, bool needsStart)
    {
        if (needsStart)
        {
            Starting.Enqueue(component);
        }

        FixedUpdate.Add(component);
        Update.Add(component);
        LateUpdate.Add(component);
    }

    /// <summary>
    /// Leaves the start queue alone: StartIfDue ignores a component that no longer runs or has
    /// already started, so a stale or double entry does no harm.
    /// </summary>
    public static void Remove(Component component)
    {
        FixedUpdate.Remove(component);
        Update.Remove(component);
        LateUpdate.Remove(component);
    }

    public static void StartNewComponents()
    {
        // An OnStart that enables further components extends this queue, and they start in the
        // same loop.
        while (Starting.TryDequeue(out var component))
        {
            component.StartIfDue();
        }
    }

    internal sealed class Pass(string callbackName, Action<Component> callback)
    {
        private readonly Dictionary<Type, bool> _overrides = [];
        private readonly Dictionary<Component, int> _slotOf = [];

        // A removed component leaves a hole until the next run, so a callback may add and remove freely.
        private readonly List<Component?> _slots = [];

        public void Add(Component component)
        {
            if (Overrides(component.GetType()))
            {
                _slotOf[component] = _slots.Count;
                _slots.Add(component);
            }
        }

        public void Remove(Component component)
        {
            if (_slotOf.Remove(component, out var slot))
            {
                _slots[slot] = null;
            }
        }

        public void Run()
        {
            StartNewComponents();
            CloseHoles();
            // The count is fixed up front, so a component added by a callback waits for the next
            // run. Removal only nulls a slot, so indices hold.
            for (int slot = 0, count = _slots.Count; slot < count; slot++)
            {
                if (_slots[slot] is { HasStarted: true } component)
                {
                    Guard.Run(component, callback);
                }
            }
        }

        private void CloseHoles()
        {
            // Each listed component has one entry in both collections, so equal counts mean no
            // holes.
            if (_slots.Count == _slotOf.Count)
            {
                return;
            }

            var kept = 0;
            for (var slot = 0; slot < _slots.Count; slot++)
            {
                if (_slots[slot] is { } component)
                {
                    // Order is kept: [A, null, C] becomes [A, C], with C's slot going from 2 to 1.
                    _slotOf[component] = kept;
                    _slots[kept++] = component;
                }
            }

            _slots.RemoveRange(kept, _slots.Count - kept);
        }

        private bool Overrides(Type type)
        {
            if (!_overrides.TryGetValue(type, out var overrides))
            {
                var method = type.GetMethod(callbackName, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
                // DeclaringType is the most derived class that overrides the callback, or
                // Component itself if none does.
                _overrides[type] = overrides = method?.DeclaringType != typeof(Component);
            }

            return overrides;
        }
    }
}
