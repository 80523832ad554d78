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

    [ThreadStatic]
    private static HashSet<object>? _written;

    [ThreadStatic]
    private static HashSet<(object, object)>? _compared;

    /// <summary>
    /// Whether one more level may be entered below <paramref name="depth"/>: it lies within <see cref="MaxDepth"/> and the
    /// thread's stack has room for it, however small that stack is.
    /// </summary>
    public static bool CanEnter(int depth) => depth <= MaxDepth && RuntimeHelpers.TryEnsureSufficientExecutionStack();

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

    private sealed class PairOfReferences : IEqualityComparer<(object, object)>
    {
        public static readonly PairOfReferences Instance = new();

        public bool Equals((object, object) x, (object, object) y) =>
            ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) obj) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(obj.Item1), RuntimeHelpers.GetHashCode(obj.Item2));
    }
}
