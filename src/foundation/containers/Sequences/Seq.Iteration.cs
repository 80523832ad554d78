namespace Wyx.Basic;

public partial class Seq<T>
{
    private Seq<T>? _doSeqRemover;

    // Made by the first walk: the positions that this sequence's removals and insertions move.
    private WalkPositions? _walks;

    // Counts the insertions, removals and clears made through this class, which a test of RemoveX must not make.
    private int _changes;

    /// <summary>
    /// Visits every item, also those added on the way, then removes the items marked with <see cref="DoSeqRemover_Reg"/>.
    /// If <paramref name="action"/> throws, the marks stay for the next walk.
    /// </summary>
    /// <remarks>
    /// The action may also insert and remove items through the members of this class: each item present when the walk
    /// reaches it is visited once. A change through the base list's own members, such as <c>RemoveRange</c>, is not seen.
    /// </remarks>
    public Seq<T> DoSeq(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Walk((item, _) => action(item));
        DoSeqRemover_Excute();
        return this;
    }

    /// <summary>Visits every item with its index, also those added on the way. Marked items stay.</summary>
    /// <remarks><inheritdoc cref="DoSeq(Action{T})" path="/remarks"/></remarks>
    public Seq<T> DoSeq(Action<T, int> actionWithCount)
    {
        ArgumentNullException.ThrowIfNull(actionWithCount);
        Walk(actionWithCount);
        return this;
    }

    /// <summary>Marks an item by value: all its equals are removed when <see cref="DoSeq(Action{T})"/> next ends.</summary>
    public void DoSeqRemover_Reg(int i)
    {
        var item = this[i];
        _doSeqRemover ??= new Seq<T> { Capacity = Count };
        _doSeqRemover.Append(item);
    }

    /// <summary>Hands a copy to <paramref name="SeqFunc"/> and returns its result.</summary>
    public Seq<T> Do(Func<Seq<T>, Seq<T>> SeqFunc)
    {
        ArgumentNullException.ThrowIfNull(SeqFunc);
        return SeqFunc(Clone);
    }

    /// <summary>Hands this sequence itself to <paramref name="f"/> and ignores its result.</summary>
    public Seq<T> DoX(Func<Seq<T>, Seq<T>> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        f(this);
        return this;
    }

    /// <summary>Folds from the left, starting with <paramref name="initValue"/>.</summary>
    /// <remarks><inheritdoc cref="DoSeq(Action{T})" path="/remarks"/> So it is with the folds built on this one.</remarks>
    public TResult Reduce<TResult>(Func<TResult, T, TResult> reduceFunc, TResult initValue) => FoldFrom(0, reduceFunc, initValue);

    /// <summary>Folds from the left, starting with the first item.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public T Reduce(Func<T, T, T> reduceFunc) => IsEmpty
        ? throw new InvalidOperationException("Seq: Cannot apply reduce to a empty array without initValue")
        : FoldFrom(1, reduceFunc, First);

    // A walk, so that a function that changes the sequence folds each item once, as DoSeq visits it.
    private TResult FoldFrom<TResult>(int start, Func<TResult, T, TResult> reduceFunc, TResult result)
    {
        ArgumentNullException.ThrowIfNull(reduceFunc);
        Walk((item, _) => result = reduceFunc(result, item), start);
        return result;
    }

    private void Walk(Action<T, int> visit, int start = 0)
    {
        var walks = _walks ??= new();
        var walk = walks.Begin(start);
        try
        {
            for (; walks[walk] < Count; walks[walk]++)
            {
                visit(this[walks[walk]], walks[walk]);
            }
        }
        finally
        {
            walks.End();
        }
    }

    /// <summary>Removes the first <paramref name="tested"/> items that <paramref name="passed"/> marks, in one pass.</summary>
    private void RemovePassed(bool[] passed, int tested)
    {
        var removed = _walks is { Any: true } ? new List<int>() : null;
        var kept = 0;
        for (var index = 0; index < Count; index++)
        {
            if (index < tested && passed[index])
            {
                removed?.Add(index);
            }
            else
            {
                this[kept++] = this[index];
            }
        }

        RemoveRange(kept, Count - kept);
        _changes++;
        if (removed is not null)
        {
            _walks!.Removed(removed);
        }
    }

    private void DoSeqRemover_Excute()
    {
        if (_doSeqRemover is { IsEmpty: false })
        {
            RemoveX(_doSeqRemover);
            _doSeqRemover.Clear();
        }
    }
}
