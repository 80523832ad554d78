using System.Diagnostics.CodeAnalysis;
using static System.FormattableString;

namespace Wyx.Basic;

/// <summary>
/// A JSON object or sequence of boxed values: text, booleans, integers, floats, null and other nodes. Misuse throws a
/// <see cref="JsonException"/>.
/// </summary>
public partial class Json
{
    /// <summary>Shared, and not guarded against being filled.</summary>
    public static readonly Json Empty = new();

    private Map<string, object?>? _data;
    private Seq<object?>? _seqData;

    /// <summary>Which of the two stores is the content. Setting it moves no data.</summary>
    public virtual bool isSeq { get; set; }

    public Map<string, object?> Data => _data ??= [];

    public Seq<object?> SeqData => _seqData ??= [];

    public int Count => isSeq ? SeqData.Count : Data.Count;

    /// <summary>An object's keys, or a sequence's indexes.</summary>
    public object[] Keys => isSeq ? [.. Enumerable.Range(0, Count).Cast<object>()] : [.. Data.Keys];

    /// <summary>A shallow copy: child nodes are shared.</summary>
    public virtual Json Clone => isSeq ? Create(SeqData.Clone) : Create(Data.Clone);

    public virtual object? this[string key]
    {
        get => GetByKey(key);
        set => Data[key] = value;
    }

    public virtual object? this[int index]
    {
        get => GetByIndex(index);
        set => SeqData[index] = value;
    }

    public static implicit operator Json(Map<string, object?> data) => Create(data);

    public static implicit operator Json(List<object?> list) => Create(new Seq<object?>(list));

    public static Json Create() => new();

    /// <summary>Null for a malformed text, and for one whose value is no object or sequence.</summary>
    /// <exception cref="FormatException">A \u escape is broken.</exception>
    public static Json? Create(string code) => Deserializer.Deserialize(code) as Json;

    /// <summary>An object over the caller's map, which is not copied.</summary>
    public static Json Create(Map<string, object?> data) => new() { _data = data };

    /// <summary>A sequence over the caller's, which is not copied.</summary>
    public static Json Create(Seq<object?> seqData) => new() { _seqData = seqData, isSeq = true };

    public virtual object? GetByKey(string key) =>
        Data.TryGetValue(key, out var value) ? value : throw new JsonException($"[Json GetByKey] key({key}) is out of range. ");

    public virtual object? GetByIndex(int index) => SeqData[index];

    public virtual bool HasChild(string key) => Data.ContainsKey(key);

    /// <summary>True for an absent key and for a null value.</summary>
    public virtual bool Null(string key) => Data.GetValueOrDefault(key) is null;

    /// <summary>Walks a path of text keys and integer indexes.</summary>
    public virtual object? Get(params object?[] keys)
    {
        object? reached = this;
        foreach (var (position, key) in keys.Index())
        {
            reached = (reached, key) switch
            {
                (Json node, string name) => node[name],
                (Json node, int index) => node[index],
                _ => throw new JsonException(Invariant($"[Json Get] wrong input for key {position} {key}")),
            };
        }

        return reached;
    }

    public Json Add(string name, object? value)
    {
        Require(!HasChild(name), $"[Json Add] the Name ({name}) is already exist. ");
        Data.Add(name, value);
        return this;
    }

    /// <summary>Appends, and makes the node a sequence.</summary>
    public Json Add(object? value)
    {
        isSeq = true;
        SeqData.Add(value);
        return this;
    }

    public virtual Json SetValue(string key, object? value)
    {
        this[key] = value;
        return this;
    }

    /// <summary>Replaces an element; it never appends.</summary>
    public virtual Json SetValue(int index, object? value)
    {
        Require(index <= Count, Invariant($"SetValue Index {index} is Larger than Count {Count}"));
        this[index] = value;
        return this;
    }

    public virtual void SetisSeq(bool flag) => isSeq = flag;

    public bool Del(string key) => !isSeq && HasChild(key) && Data.Remove(key);

    public bool Del(int index)
    {
        if (!isSeq || index >= Count)
        {
            return false;
        }

        SeqData.RemoveAt(index);
        return true;
    }

    public Json CreateChild(string key, bool isSeq = false)
    {
        Require(!HasChild(key), $"[Json CreateChild] the key ({key}) is already exist. ");
        var child = new Json { isSeq = isSeq };
        Add(key, child);
        return child;
    }

    /// <summary>Appends a new object, and gives it.</summary>
    public Json CreateSeqChild()
    {
        var child = new Json();
        Add(child);
        return child;
    }

    public Json DoMap(Action<string, object?>? executor)
    {
        Require(executor is not null, "[Json DoMap] empty executor");
        Require(!isSeq, "[Json DoMap] cannot apply DoMap to a seq json");
        Data.ForEachPairs(executor);
        return this;
    }

    public Json DoSeq(Action<int, object?>? executor)
    {
        Require(executor is not null, "[Json DoValue] empty executor");
        Require(isSeq, "[Json DoMap] cannot apply DoSeq to a map json");

        // The sequence's own walk, which follows the executor's insertions and removals.
        SeqData.DoSeq((_, index) => executor(index, this[index]));
        return this;
    }

    /// <summary>Compact text, in ASCII.</summary>
    /// <exception cref="JsonException">A node holds itself, or a number is not finite.</exception>
    public virtual string Serialize() => Serializer.Serialize(this);

    public override string ToString() => Serialize();

    private static void Require([DoesNotReturnIf(false)] bool condition, string message)
    {
        if (!condition)
        {
            throw new JsonException(message);
        }
    }
}
