/*
 * Binds each supported value type to its tag and lets plain values and variants stand in for one
 * another through implicit conversions. Text, comparison and storage come from Var<T>; only
 * strings replace the ordering.
 */
namespace Wyx.Basic.DataType;

// A missing variant converts to the default of its value's type.
public class VBool(bool val = default) : Var<bool>(VType.Bool, val)
{
    public static implicit operator VBool(bool val) => new(val);

    public static implicit operator bool(VBool? variant) => variant?.Val ?? default;
}

public class VInt(int val = default) : Var<int>(VType.Int, val)
{
    /// <summary>
    /// Each conversion creates a new object, so two variants made from 5 are equal by Equals but
    /// are not the same reference.
    /// </summary>
    public static implicit operator VInt(int val) => new(val);

    public static implicit operator int(VInt? variant) => variant?.Val ?? default;
}

public class VLong(long val = default) : Var<long>(VType.Long, val)
{
    public static implicit operator VLong(long val) => new(val);

    public static implicit operator long(VLong? variant) => variant?.Val ?? default;
}

public class VUInt(uint val = default) : Var<uint>(VType.UInt, val)
{
    public static implicit operator VUInt(uint val) => new(val);

    public static implicit operator uint(VUInt? variant) => variant?.Val ?? default;
}

public class VULong(ulong val = default) : Var<ulong>(VType.ULong, val)
{
    public static implicit operator VULong(ulong val) => new(val);

    public static implicit operator ulong(VULong? variant) => variant?.Val ?? default;
}

/// <summary>
/// The default comparer treats NaN as equal to itself and below all other numbers, so sorting stays
/// consistent.
/// </summary>
public class VFloat(float val = default) : Var<float>(VType.Float, val)
{
    public static implicit operator VFloat(float val) => new(val);

    public static implicit operator float(VFloat? variant) => variant?.Val ?? default;
}

public class VDouble(double val = default) : Var<double>(VType.Double, val)
{
    public static implicit operator VDouble(double val) => new(val);

    public static implicit operator double(VDouble? variant) => variant?.Val ?? default;
}

public class VString(string val = "") : Var<string>(VType.String, val)
{
    /// <summary>
    /// Ordinal order ignores culture, so "B" (66) sorts before "a" (97), and strings that compare
    /// equal also hash alike.
    /// </summary>
    private protected override IComparer<string> Order => StringComparer.Ordinal;

    public static implicit operator VString(string val) => new(val);

    /// <summary>
    /// A missing variant gives null here, not the "" that a new VString holds.
    /// </summary>
    public static implicit operator string?(VString? variant) => variant?.Val;
}
