using System.Runtime.CompilerServices;

namespace Wyx.Basic;

/// <summary>
/// How deep the library lets a structure nest where it recurses through it: the readers and writers of the text formats, and
/// the text forms and comparisons of containers that may hold containers, themselves included.
/// </summary>
internal static class Nesting
{
    /// <summary>How deep a text may nest: far beyond real documents, and far below what overflows a stack.</summary>
    public const int MaxDepth = 1000;

    /// <summary>What a text form shows in place of a container that it is writing already, or that lies too deep.</summary>
    public const string Elided = "...";

    /// <summary>
    /// How deep a walk through a structure in memory may recurse: far beyond what the readers make, so that only a structure
    /// that holds itself, or one built deeper by hand, meets it.
    /// </summary>
    public const int MaxWalkDepth = 10 * MaxDepth;

    [ThreadStatic]
    private static int _walkDepth;

    [ThreadStatic]
    private static HashSet<object>? _written;

    [ThreadStatic]
    private static HashSet<(object, object)>? _compared;

    /// <summary>
    /// Whether one more level may be entered below <paramref name="depth"/>: it lies within <see cref="MaxDepth"/> and the
    /// thread's stack has room for it, however small that stack is.
    /// </summary>
    public static bool CanEnter(int depth) => depth <= MaxDepth && RuntimeHelpers.TryEnsureSufficientExecutionStack();

    /// <summary>Enters one level of a recursive walk through a structure; dispose of the result to leave it.</summary>
    /// <exception cref="InvalidOperationException">
    /// The walk is <see cref="MaxWalkDepth"/> levels deep, or the stack has no room for one more: the structure holds itself or
    /// nests too deep.
    /// </exception>
    public static WalkLevel Enter(object structure)
    {
        if (_walkDepth >= MaxWalkDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new InvalidOperationException(
                $"{structure.GetType().Name}: the structure nests deeper than {MaxWalkDepth} levels or than the stack holds, " +
                "as one that holds itself does. Keep each node out of its own subtree.");
        }

        _walkDepth++;
        return default;
    }

    /// <summary>
    /// The text form of a container, or <see cref="Elided"/> when this thread is writing that container already further up
    /// (it holds itself), or the containers nest too deep for the stack.
    /// </summary>
    public static string TextOf(object container, Func<string> write)
    {
        var written = _written ??= new(ReferenceEqualityComparer.Instance);
        if (!CanEnter(written.Count) || !written.Add(container))
        {
            return Elided;
        }

        try
        {
            return write();
        }
        finally
        {
            written.Remove(container);
        }
    }

    /// <summary>
    /// The order of two containers by <paramref name="compare"/>, or 0 when this thread is comparing the same two already
    /// further up: two structures that repeat themselves in step are equal.
    /// </summary>
    /// <exception cref="InvalidOperationException">The containers nest too deep for the stack.</exception>
    public static int Compare(object container, object other, Func<int> compare)
    {
        var compared = _compared ??= new(PairOfReferences.Instance);
        if (!CanEnter(compared.Count))
        {
            throw new InvalidOperationException(
                $"{container.GetType().Name}: the items to compare nest deeper than {MaxDepth} levels or than the stack " +
                "holds; compare flatter structures.");
        }

        if (!compared.Add((container, other)))
        {
            return 0;
        }

        try
        {
            return compare();
        }
        finally
        {
            compared.Remove((container, other));
        }
    }

    /// <summary>One level of a walk entered with <see cref="Enter"/>.</summary>
    public readonly struct WalkLevel : IDisposable
    {
        public void Dispose() => _walkDepth--;
    }

    private sealed class PairOfReferences : IEqualityComparer<(object, object)>
    {
        public static readonly PairOfReferences Instance = new();

        public bool Equals((object, object) x, (object, object) y) =>
            ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) obj) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(obj.Item1), RuntimeHelpers.GetHashCode(obj.Item2));
    }
}
