/*
 * Gives typed values from a node in three ways. The Get methods walk a path through Get and
 * convert what it reaches; the ByIndex methods read SeqData and the key methods read Data through
 * JsonUtility, which checks that the element exists and then converts it. None of them looks at
 * isSeq on this node, so an index read on an object searches its sequence store, not its keys.
 */
namespace Wyx.Basic;

// Typed reads by path, by index and by key, all by the rules of JsonUtility.
public partial class Json
{
    public virtual bool GetBool(params object?[] keys) => JsonUtility.ObjectToBool(Get(keys));

    public virtual int GetInt(params object?[] keys) => JsonUtility.ObjectToInt(Get(keys));

    public virtual long GetLong(params object?[] keys) => JsonUtility.ObjectToLong(Get(keys));

    public virtual float GetFloat(params object?[] keys) => JsonUtility.ObjectToFloat(Get(keys));

    public virtual double GetDouble(params object?[] keys) => JsonUtility.ObjectToDouble(Get(keys));

    /// <summary>
    /// Keeps the low eight bits: 300 gives 44 and -1 gives 255.
    /// </summary>
    public virtual byte GetByte(params object?[] keys) => unchecked((byte)GetInt(keys));

    /// <summary>
    /// Without keys, or with a path that ends at a node, the result is that node's JSON text.
    /// </summary>
    public virtual string GetString(params object?[] keys) => JsonUtility.ObjectToString(Get(keys));

    public virtual bool BoolByIndex(int index) => JsonUtility.Bool(SeqData, index);

    public virtual int IntByIndex(int index) => JsonUtility.Int(SeqData, index);

    public virtual long LongByIndex(int index) => JsonUtility.Long(SeqData, index);

    public virtual float FloatByIndex(int index) => JsonUtility.Float(SeqData, index);

    public virtual double DoubleByIndex(int index) => JsonUtility.Double(SeqData, index);

    public virtual byte ByteByIndex(int index) => unchecked((byte)IntByIndex(index));

    public virtual string StringByIndex(int index, string? format) => JsonUtility.String(SeqData, index, format);

    public virtual string StringByIndex(int index) => StringByIndex(index, null);

    public Json? ChildByIndex(int index) => JsonUtility.Json(SeqData, index);

    public virtual bool Bool(string key) => JsonUtility.Bool(Data, key);

    public virtual int Int(string key) => JsonUtility.Int(Data, key);

    public virtual long Long(string key) => JsonUtility.Long(Data, key);

    public virtual uint Uint(string key) => JsonUtility.Uint(Data, key);

    public virtual float Float(string key) => JsonUtility.Float(Data, key);

    public virtual double Double(string key) => JsonUtility.Double(Data, key);

    public virtual byte Byte(string key) => unchecked((byte)Int(key));

    public virtual string String(string key, string? format) => JsonUtility.String(Data, key, format);

    public virtual string String(string key) => String(key, null);

    /// <summary>
    /// A missing key throws; a value that is no node gives null.
    /// </summary>
    public Json? Child(string key) => JsonUtility.Json(Data, key);
}
