namespace Wyx.Basic;

public partial class Seq<T>
{
    private Seq<T>? _doSeqRemover;

    /// <summary>
    /// Visits every item, also those added on the way, then removes the items marked with <see cref="DoSeqRemover_Reg"/>.
    /// If <paramref name="action"/> throws, the marks stay for the next walk.
    /// </summary>
    public Seq<T> DoSeq(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < Count; i++)
        {
            action(this[i]);
        }

        DoSeqRemover_Excute();
        return this;
    }

    /// <summary>Visits every item with its index, also those added on the way. Marked items stay.</summary>
    public Seq<T> DoSeq(Action<T, int> actionWithCount)
    {
        ArgumentNullException.ThrowIfNull(actionWithCount);
        for (var i = 0; i < Count; i++)
        {
            actionWithCount(this[i], i);
        }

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
    public TResult Reduce<TResult>(Func<TResult, T, TResult> reduceFunc, TResult initValue) => FoldFrom(0, reduceFunc, initValue);

    /// <summary>Folds from the left, starting with the first item.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public T Reduce(Func<T, T, T> reduceFunc) => IsEmpty
        ? throw new InvalidOperationException("Seq: Cannot apply reduce to a empty array without initValue")
        : FoldFrom(1, reduceFunc, First);

    private TResult FoldFrom<TResult>(int start, Func<TResult, T, TResult> reduceFunc, TResult result)
    {
        ArgumentNullException.ThrowIfNull(reduceFunc);
        for (var i = start; i < Count; i++)
        {
            result = reduceFunc(result, this[i]);
        }

        return result;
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
