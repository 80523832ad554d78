using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Wyx.Basic;

/// <summary>A list that reports its changes through <see cref="OnChange"/>.</summary>
/// <remarks>
/// Each mutator documents its events as (kind, index, object). They are raised after the change, on the changing thread; a
/// listener's exception reaches the caller and the change stays made. For one thread at a time.
/// </remarks>
public partial class EventList<T> : IList<T>
{
    protected readonly Seq<T> innerList;

    public EventList() => innerList = [];

    /// <summary>An empty list with room for <paramref name="length"/> items.</summary>
    public EventList(int length) => innerList = new Seq<T> { Capacity = length };

    public EventList(IEnumerable<T> list) => innerList = new Seq<T>(list);

    public EventList(T defaultValue, int length) => innerList = new Seq<T>(defaultValue, length);

    /// <param name="eventType">The kind of change.</param>
    /// <param name="index">A position, a count, or -1 for a change without a single position.</param>
    /// <param name="obj">An item, a collection or a number, as the mutator documents.</param>
    public delegate void EventListChangeDelegate(SeqEventType eventType, int index, object? obj);

    public event EventListChangeDelegate? OnChange;

    public enum SeqEventType
    {
        Add = 0,
        Xor = 1,
        Replace = 2,
        Remove = 3,
        Exclude = 4,
        Alter = 5,
        Sort = 6,
        ReplaceWhole = 7,
        AddRange = 8,
    }

    public int Count => innerList.Count;

    public bool IsEmpty => innerList.IsEmpty;

    public bool IsReadOnly => false;

    public T[] AsArray => innerList.AsArray;

    public T? Default => default;

    public T First => innerList.First;

    public T Last => innerList.Last;

    public T? FirstOrDefault => innerList.FirstOrDefault;

    public T? LastOrDefault => innerList.LastOrDefault;

    /// <inheritdoc cref="Seq{T}.Rand"/>
    public T Rand => innerList.Rand;

    public T? RandOrDefault => innerList.RandOrDefault;

    internal bool HasCallOnChangeMethods => OnChange is not null;

    /// <summary>Setting raises (Alter, index, value).</summary>
    public T this[int index]
    {
        get => innerList[index];
        set
        {
            innerList[index] = value;
            CallOnChange(SeqEventType.Alter, index, value);
        }
    }

    public void ClearOnChangeCallbacks() => OnChange = null;

    public T GetItem(int index) => innerList[index];

    /// <inheritdoc cref="GetIfExist"/>
    public T? GetOrDefault(int index) => GetIfExist(index, default);

    /// <summary>The item at <paramref name="index"/>, or the default for an index past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is negative.</exception>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? GetIfExist(int index, T? defaultValue) => TryGet(index, out var item) ? item : defaultValue;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is negative.</exception>
    public bool TryGet(int index, [MaybeNullWhen(false)] out T item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return innerList.TryGet(index, out item);
    }

    /// <inheritdoc cref="Seq{T}.RandItem"/>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? RandItem(T? defaultValue = default) => innerList.RandItem(defaultValue);

    public int IndexOf(T item) => innerList.IndexOf(item);

    public bool Contains(T item) => innerList.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => innerList.CopyTo(array, arrayIndex);

    /// <inheritdoc cref="Seq{T}.GetMaxBy"/>
    public T? GetMaxBy(Comparison<T> compFn) => innerList.GetMaxBy(compFn);

    public bool Exists(Predicate<T> PredExist) => innerList.Exists(PredExist);

    public bool HasAny(Predicate<T> predFn) => innerList.HasAny(predFn);

    /// <inheritdoc cref="Seq{T}.HasEvery"/>
    public bool HasEvery(Predicate<T> predFn) => innerList.HasEvery(predFn);

    /// <inheritdoc cref="Seq{T}.HasNone"/>
    public bool HasNone(Predicate<T> predFn) => innerList.HasNone(predFn);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? FirstMatch(Predicate<T> predFn, T? defaultValue = default) => innerList.FirstMatch(predFn, defaultValue);

    /// <summary>Visits every item with its index, also those added on the way.</summary>
    public EventList<T> SeqDo(Action<T, int> actionWithCount)
    {
        innerList.DoSeq(actionWithCount);
        return this;
    }

    /// <inheritdoc cref="Seq{T}.Reduce{TResult}"/>
    public TResult SeqReduce<TResult>(Func<TResult, T, TResult> reduceFunc, TResult initValue) =>
        innerList.Reduce(reduceFunc, initValue);

    public List<T>.Enumerator GetEnumerator() => innerList.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary><c>Seq(2):</c>, then each item on a line of its own; a list within itself shows as "...".</summary>
    public override string ToString() =>
        Nesting.TextOf(this, () => innerList.AppendItems(new StringBuilder($"Seq({Count}):"), '\n').ToString());

    // Generic, so that a value is boxed only when somebody listens.
    internal void CallOnChange<TObject>(SeqEventType type, int index, TObject obj) => OnChange?.Invoke(type, index, obj);
}
