/*
 * Reads boxed values as typed ones, without any state. The overloads that take a map or a sequence
 * first fetch the value through Check, which throws when it is absent, then pass it to the
 * ObjectTo method of their type or, for nodes, cast it. The numeric conversions rest on Integer
 * and Number, which give null for a type they do not accept, so that the caller can throw with the
 * name of its own target type.
 */
using System.Globalization;

namespace Wyx.Basic;

/// <summary>
/// Conversions and look-ups for the boxed values of <see cref="Basic.Json"/> nodes. Numbers convert among each other, by
/// truncation; a value of any other type, and a missing key or index, throws a <see cref="JsonException"/>.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// No number or text stands for a flag: 1 and "true" both throw.
    /// </summary>
    public static bool ObjectToBool(object? value) => value is bool flag ? flag : throw Mismatch("Bool", value);

    /// <summary>
    /// A long keeps its low 32 bits: 4294967297 gives 1.
    /// </summary>
    public static int ObjectToInt(object? value) => value is float or double
        ? (int)ObjectToDouble(value)
        : unchecked((int)(Integer(value) ?? throw Mismatch("Int", value)));

    /// <summary>
    /// A negative fraction goes through int and wraps: -1.0 gives 4294967295. A long goes the same
    /// way, so 3000000000 becomes a negative int and then itself again.
    /// </summary>
    public static uint ObjectToUint(object? value) => value switch
    {
        uint number => number,
        float or double when ObjectToDouble(value) is >= 0 and var number => (uint)number,
        _ => unchecked((uint)ObjectToInt(value)),
    };

    public static long ObjectToLong(object? value) =>
        value is float or double ? (long)ObjectToDouble(value) : Integer(value) ?? throw Mismatch("Long", value);

    /// <summary>
    /// Integers beyond 16777216 may lose their last digits: 16777217 gives 16777216.
    /// </summary>
    public static float ObjectToFloat(object? value) => (float)(Number(value) ?? throw Mismatch("Float", value));

    public static double ObjectToDouble(object? value) => Number(value) ?? throw Mismatch("Double", value);

    /// <param name="format">A composite format with the value as argument 0. Without one, the value must not be null.</param>
    public static string ObjectToString(object? value, string? format = null) => string.Format(
        CultureInfo.InvariantCulture, format.Exist() ? format : "{0}",
        value ?? (format.Exist() ? null : throw Mismatch("String", value)));

    /// <summary>
    /// A null value counts as present and is returned; TryGetValue tells it from a missing key.
    /// </summary>
    public static object? Check(Map<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) ? value : throw new JsonException($"[JsonUtility (Parse)Check] key {key} not exist ");

    /// <summary>
    /// The cast turns -1 into 4294967295, so one test covers both ends.
    /// </summary>
    public static object? Check(Seq<object?> seq, int index) => (uint)index < seq.Count
        ? seq[index]
        : throw new JsonException(FormattableString.Invariant($"[JsonUtility (Parse)Check] index {index} is out of range "));

    /// <summary>Null when the value is no node.</summary>
    public static Json? Json(Map<string, object?> map, string key) => Check(map, key) as Json;

    public static bool Bool(Map<string, object?> map, string key) => ObjectToBool(Check(map, key));

    public static int Int(Map<string, object?> map, string key) => ObjectToInt(Check(map, key));

    public static long Long(Map<string, object?> map, string key) => ObjectToLong(Check(map, key));

    public static uint Uint(Map<string, object?> map, string key) => ObjectToUint(Check(map, key));

    public static float Float(Map<string, object?> map, string key) => ObjectToFloat(Check(map, key));

    public static double Double(Map<string, object?> map, string key) => ObjectToDouble(Check(map, key));

    /// <summary>
    /// Numbers are formatted as well as text: 1.5 with {0:F2} gives 1.50.
    /// </summary>
    public static string String(Map<string, object?> map, string key, string? format = null) =>
        ObjectToString(Check(map, key), format);

    /// <summary>Null when the value is no node.</summary>
    public static Json? Json(Seq<object?> seq, int index) => Check(seq, index) as Json;

    public static bool Bool(Seq<object?> seq, int index) => ObjectToBool(Check(seq, index));

    public static int Int(Seq<object?> seq, int index) => ObjectToInt(Check(seq, index));

    public static long Long(Seq<object?> seq, int index) => ObjectToLong(Check(seq, index));

    public static uint Uint(Seq<object?> seq, int index) => ObjectToUint(Check(seq, index));

    public static float Float(Seq<object?> seq, int index) => ObjectToFloat(Check(seq, index));

    public static double Double(Seq<object?> seq, int index) => ObjectToDouble(Check(seq, index));

    public static string String(Seq<object?> seq, int index, string? format = null) =>
        ObjectToString(Check(seq, index), format);

    /// <summary>
    /// Takes a boxed int or long alone; a boxed short or uint gives null.
    /// </summary>
    private static long? Integer(object? value) => value as int? ?? value as long?;

    /// <summary>
    /// A float widens exactly, so 0.1 in single precision reads as 0.10000000149011612.
    /// </summary>
    private static double? Number(object? value) => value as float? ?? value as double? ?? Integer(value);

    /// <summary>
    /// Returned, not thrown, so that callers can use it in a throw expression.
    /// </summary>
    private static JsonException Mismatch(string kind, object? value) => new(FormattableString.Invariant(
        $"[JsonUtility (Parse){kind}] type of mapitem is dismatch  ,{value} ({value?.GetType().FullName})"));
}
