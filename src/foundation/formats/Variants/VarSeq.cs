/*
 * Keeps each value in a numbered row of _data and the link between key and row in key2Ind, so an
 * entry can be reached from either side. Setting finds or reserves the row, then stores the value;
 * removing and clearing must change both collections, or keys and rows fall out of step. Changes
 * in the rows are passed on through this class's own events.
 */
namespace Wyx.Basic.DataType;

/// <summary>A column of variants by key, in rows that are reused once freed. Only the typed setters heed its type.</summary>
public class VarSeq
{
    private readonly GapSeq<Var> _data = [];
    private readonly BiMap<Var, int> key2Ind = [];

    public VarSeq(VType type, string typeName)
    {
        (itemType, itemTypeName) = (type, typeName);
        // The lambda reads OnAdd when it runs, so later subscribers are reached, and ClearEvents
        // drops them without cutting this link.
        _data.OnAdd += (row, value) => OnAdd?.Invoke(row, value);
        _data.OnDel += (row, value) => OnDel?.Invoke(row, value);
        _data.OnClear += () => OnClear?.Invoke();
    }

    public event Action<int, Var>? OnAdd;

    public event Action<int, Var>? OnDel;

    public event Action? OnClear;

    public VType itemType { get; set; }

    public string itemTypeName { get; set; }

    public Seq<int> UsedRows => _data.UsedKeys;

    public int Count => _data.Count;

    public void ClearEvents() => (OnAdd, OnDel, OnClear) = (null, null, null);

    /// <summary>Stores a variant of any type, and gives true.</summary>
    public bool SetAttr(Var key, Var val)
    {
        // Checked before the key is registered, so a rejected null leaves no key without a value.
        ArgumentNullException.ThrowIfNull(val);
        // A known key keeps its row, and its value is replaced there.
        if (!key2Ind.TryGetValue(key, out var row))
        {
            key2Ind.Add(key, row = _data.FreeRow);
        }

        _data.Insert(row, val);
        return true;
    }

    /// <summary>
    /// On a type mismatch nothing is stored and the result is false; otherwise the value is wrapped
    /// in a new variant.
    /// </summary>
    public bool SetAttrBool(Var key, bool val) => itemType == VType.Bool && SetAttr(key, val);

    public bool SetAttrInt(Var key, int val) => itemType == VType.Int && SetAttr(key, val);

    public bool SetAttrLong(Var key, long val) => itemType == VType.Long && SetAttr(key, val);

    public bool SetAttrUInt(Var key, uint val) => itemType == VType.UInt && SetAttr(key, val);

    public bool SetAttrULong(Var key, ulong val) => itemType == VType.ULong && SetAttr(key, val);

    public bool SetAttrFloat(Var key, float val) => itemType == VType.Float && SetAttr(key, val);

    public bool SetAttrDouble(Var key, double val) => itemType == VType.Double && SetAttr(key, val);

    public bool SetAttrString(Var key, string val) => itemType == VType.String && SetAttr(key, val);

    public Var? GetAttr(Var key) => key2Ind.TryGetValue(key, out var row) ? _data[row] : null;

    /// <summary>
    /// Asks the key map first, so a row without a key gives null.
    /// </summary>
    public Var? GetAttrByInd(int ind) => key2Ind.ContainsValue(ind) ? _data[ind] : null;

    public Var GetKeyByInd(int ind) => key2Ind.GetKey(ind);

    /// <summary>An unknown key throws, as it does in <see cref="DelAttr"/>.</summary>
    public VInt GetIndByKey(Var key) => key2Ind[key];

    /// <summary>
    /// The key lookup throws before anything is removed.
    /// </summary>
    public bool DelAttr(Var key) => RemoveByInd(key2Ind[key]);

    public bool RemoveByInd(int index)
    {
        // The key is still mapped during this call, so a handler it triggers can look the key up
        // by row.
        _data.RemoveByInd(index);
        return key2Ind.RemoveByValue(index);
    }

    public void Clear()
    {
        _data.Clear();
        key2Ind.Clear();
    }

    /// <summary>For example "hp:0[a:5],1[b:6];".</summary>
    public override string ToString()
    {
        var entries = UsedRows.Select(row => FormattableString.Invariant($"{row}[{GetKeyByInd(row)}:{_data[row]}]"));
        // Without rows the text ends at the colon, as in "hp:".
        return $"{itemTypeName}:{string.Join(',', entries)}{(Count > 0 ? ";" : "")}";
    }
}
