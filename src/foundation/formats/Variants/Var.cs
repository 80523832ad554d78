namespace Wyx.Basic.DataType;

/// <summary>A value with a type tag. Variants order by tag and then by value, so an int never equals a long.</summary>
public abstract class Var : IComparable<Var>, IEquatable<Var>
{
    public VType Type { get; set; }

    public abstract object? Obj { get; }

    public static implicit operator Var(bool val) => new VBool(val);

    public static implicit operator Var(int val) => new VInt(val);

    public static implicit operator Var(long val) => new VLong(val);

    public static implicit operator Var(uint val) => new VUInt(val);

    public static implicit operator Var(ulong val) => new VULong(val);

    public static implicit operator Var(float val) => new VFloat(val);

    public static implicit operator Var(double val) => new VDouble(val);

    public static implicit operator Var(string val) => new VString(val);

    /// <summary>The value through a composite format, or its plain text without one.</summary>
    public abstract string Format(string? format);

    public virtual int CompareTo(Var? other) => other is null ? 1 : Type - other.Type;

    public virtual bool Equals(Var? other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => Equals(obj as Var);

    /// <summary>Follows the value, so do not change a variant that serves as a key.</summary>
    public override int GetHashCode() => Obj?.GetHashCode() ?? 0;
}
