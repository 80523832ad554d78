/*
 * Compares the colliders pairwise once per Step and reports only differences from the step before.
 * FindTouches stamps each touching pair in Current with the step's number and queues new pairs in
 * Entries; Step then moves pairs with an older stamp to Exits. Both queues are announced after the
 * search, exits first. A pair is directed, from a collider with a listener to the other, so two
 * listening objects yield two pairs.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>Finds what touches the colliders that have listeners, and tells those what changed.</summary>
internal static class Touches
{
    private static readonly Dictionary<Pair, (Collision Collision, long LastStep)> Current = [];
    private static readonly List<Placed> Placements = [];
    private static readonly List<Change> Exits = [];
    private static readonly List<Change> Entries = [];
    private static long _step;

    public static void Step()
    {
        _step++;
        // Without listeners the search is skipped, but the sweep below still runs and ends the
        // touches left in Current.
        if (Physics.Colliders.Exists(static collider => HasListener(collider)))
        {
            FindTouches();
        }

        foreach (var (pair, touch) in Current)
        {
            if (touch.LastStep != _step)
            {
                // Dictionary allows Remove during its own enumeration; adding here would throw.
                Current.Remove(pair);
                Exits.Add(new(pair, touch.Collision, HasBegun: false));
            }
        }

        // Only now, since a listener may move, add and destroy colliders.
        Announce(Exits);
        Announce(Entries);
    }

    private static bool HasListener(Collider collider)
    {
        foreach (var component in collider.SceneObject.Components)
        {
            if (component is ICollisionListener)
            {
                return true;
            }
        }

        return false;
    }

    private static void FindTouches()
    {
        foreach (var collider in Physics.Colliders)
        {
            // Solid is computed at each read, so it is taken once per collider here rather than
            // once per pair.
            var solid = collider.Solid;
            Placements.Add(new(collider, solid, solid.Reach));
        }

        var placements = CollectionsMarshal.AsSpan(Placements);
        foreach (ref readonly var own in placements)
        {
            // A collider without a listener gets an empty span, so it is never the own side but
            // can still be the other.
            foreach (ref readonly var other in HasListener(own.Collider) ? placements : [])
            {
                // The cheap test of upright boxes comes first: centres 3 apart on X with reaches 1
                // and 1.5 fail it, as 3 > 2.5. Comparing objects rules out the collider itself and
                // its siblings.
                if (Vector3.LessThanOrEqualAll(Vector3.Abs(own.Solid.Center - other.Solid.Center), own.Reach + other.Reach)
                    && own.Collider.SceneObject != other.Collider.SceneObject
                    && own.Solid.Touches(other.Solid))
                {
                    Record(own, other);
                }
            }
        }

        Placements.Clear();
    }

    private static void Record(in Placed own, in Placed other)
    {
        var pair = new Pair(own.Collider, other.Collider, own.Collider.IsTrigger || other.Collider.IsTrigger);
        // The ref points into the dictionary's storage, so nothing may be added to Current before
        // the last write through it.
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(Current, pair, out var isKnown);
        touch.LastStep = _step;
        if (!isKnown)
        {
            // Made only on entry, so the exit passes the same Collision and point. Spheres of
            // radius 1 at X 0 and 1.5 give 0.5.
            touch.Collision = new Collision(other.Collider, own.Solid.ClosestPoint(other.Solid.ClosestPoint(own.Solid.Center)));
            Entries.Add(new(pair, touch.Collision, HasBegun: true));
        }
    }

    private static void Announce(List<Change> changes)
    {
        foreach (var change in changes)
        {
            foreach (var component in change.Pair.Own.SceneObject.Components)
            {
                // Checked just before each call, so a component that an earlier callback stopped
                // is not told.
                if (component is ICollisionListener listener && component.IsRunning)
                {
                    Guard.Run((change, listener), static call => call.change.Tell(call.listener));
                }
            }
        }

        changes.Clear();
    }

    /// <summary>
    /// IsTrigger is part of the key: switching it during a touch ends the old kind and begins the
    /// new.
    /// </summary>
    private readonly record struct Pair(Collider Own, Collider Other, bool IsTrigger);

    private readonly record struct Placed(Collider Collider, Solid Solid, Vector3 Reach);

    private readonly record struct Change(Pair Pair, Collision Collision, bool HasBegun)
    {
        public void Tell(ICollisionListener listener)
        {
            switch (Pair.IsTrigger, HasBegun)
            {
                case (true, true):
                    listener.OnTriggerEnter(Pair.Other);
                    break;
                case (true, false):
                    listener.OnTriggerExit(Pair.Other);
                    break;
                case (false, true):
                    listener.OnCollisionEnter(Collision);
                    break;
                case (false, false):
                    listener.OnCollisionExit(Collision);
                    break;
            }
        }
    }
}
