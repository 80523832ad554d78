using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Wyx.Basic;

/// <summary>Text functions. Comparisons are ordinal, and numbers and letter case follow the invariant culture.</summary>
/// <remarks>Every member is safe from any thread: the scratch builder of the replacements is one per thread.</remarks>
public static partial class __ExternString
{
    [ThreadStatic]
    private static StringBuilder? stringBuilder;

    // The whole run of digits that ends the text, also when nothing stands before it. ECMAScript keeps \d to the digits
    // that int.Parse reads.
    [GeneratedRegex(@"(^.*?)(\d+$)", RegexOptions.ECMAScript)]
    private static partial Regex TrailingNumber { get; }

    /// <summary>True when the text is neither null nor empty.</summary>
    public static bool Exist([NotNullWhen(true)] this string? s) => !string.IsNullOrEmpty(s);

    public static int TryConvertToInt(this string? str, int defaultValue = 0) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public static long TryConvertToLong(this string? str, long defaultValue = 0) =>
        long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public static float TryConvertToFloat(this string? str, float defaultValue = 0) =>
        float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    /// <summary>Reads "true" and "false" in any case.</summary>
    public static bool TryConvertToBool(this string? str, bool defaultValue = false) =>
        bool.TryParse(str, out var value) ? value : defaultValue;

    /// <summary>Reads member names (exact case, comma-separated) or a number; the default if T is no enumeration.</summary>
    public static T? TryConvertToEnum<T>(this string? type, T? defaultValue = default) =>
        typeof(T).IsEnum && Enum.TryParse(typeof(T), type, out var value) ? (T)value : defaultValue;

    /// <summary>Counts overlapping occurrences too: "aaa" holds "aa" twice.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="sub"/> is empty.</exception>
    public static int CountSubString(this string str, string sub)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(sub);
        ArgumentOutOfRangeException.ThrowIfZero(sub.Length);
        var count = 0;
        for (var start = 0; str.IndexOf(sub, start, StringComparison.Ordinal) is var found and >= 0; start = found + 1)
        {
            count++;
        }

        return count;
    }

    /// <summary>"hELLO" gives "Hello".</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? ToFirstUpperString(this string? str) =>
        str.Exist() ? char.ToUpperInvariant(str[0]) + str[1..].ToLowerInvariant() : str;

    /// <summary>Replaces each <c>from[j]</c> by <c>to[j]</c> in one pass, so replaced text is never searched again.</summary>
    /// <remarks>
    /// The first entry that matches wins, not the longest. Empty patterns and entries beyond the shorter table are ignored.
    /// </remarks>
    public static string BatchReplace(this string origin, string[] from, string?[] to) => ReplaceAll(origin, from, to, null);

    /// <summary>
    /// As <see cref="BatchReplace"/>, and tells <paramref name="WhenReplace"/> each pattern found and the index in the result at
    /// which its replacement starts.
    /// </summary>
    /// <exception cref="ArgumentNullException">At a match, the callback or the replacement is null.</exception>
    public static string BatchReplaceWithCallBack(this string origin, string[] from, string[] to, Action<string, int> WhenReplace)
    {
        return ReplaceAll(origin, from, to, (entry, position) =>
        {
            ArgumentNullException.ThrowIfNull(to[entry]);
            ArgumentNullException.ThrowIfNull(WhenReplace);
            WhenReplace(from[entry], position);
        });
    }

    /// <summary>True when <paramref name="match"/> stands at <paramref name="start"/>; false past the end.</summary>
    public static bool beginWith(this string str, int start, string match)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(match);
        return start <= str.Length && str.AsSpan(start).StartsWith(match, StringComparison.Ordinal);
    }

    /// <summary>Splits at every <paramref name="split"/> and keeps empty pieces.</summary>
    public static Seq<string> Debine(this string str, string split = ",")
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(split);
        return str.Split(split);
    }

    /// <summary>The whole number that ends the text, or 0: "item123" and "123" give 123.</summary>
    /// <exception cref="OverflowException">The number does not fit in 32 bits.</exception>
    public static int GetStringLastNumber(this string? str) =>
        TrailingDigits(str) is { Success: true } digits ? int.Parse(digits.ValueSpan, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// Raises the number that ends the text and keeps its width: "item009" gives "item010". A text without one gets
    /// <paramref name="defaultZero"/> zeros.
    /// </summary>
    /// <exception cref="OverflowException">The raised number does not fit in 32 bits.</exception>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? IncLastNumber(this string? str, int defaultZero = 0)
    {
        if (str is null || TrailingDigits(str) is not { Success: true } digits)
        {
            return defaultZero < 1 ? str : str + new string('0', defaultZero);
        }

        var next = checked(int.Parse(digits.ValueSpan, CultureInfo.InvariantCulture) + 1);
        return str[..digits.Index] + InvariantText.Of(next).PadLeft(digits.Length, '0') + str[(digits.Index + digits.Length)..];
    }

    /// <summary>Empties the calling thread's scratch builder, which holds the result of its last replacement.</summary>
    public static void ClearStringBuilder() => stringBuilder?.Clear();

    private static Group TrailingDigits(string? str) => TrailingNumber.Match(str ?? "").Groups[2];

    private static string ReplaceAll(string origin, string[] from, string?[] to, Action<int, int>? replaced)
    {
        ArgumentNullException.ThrowIfNull(origin);

        // Taken out of its field while in use, so that a callback may replace text too.
        var result = stringBuilder?.Clear() ?? new StringBuilder();
        stringBuilder = null;
        for (var index = 0; index < origin.Length;)
        {
            var entry = EntryAt(origin, index, from, to);
            if (entry < 0)
            {
                result.Append(origin[index++]);
                continue;
            }

            var position = result.Length;
            result.Append(to[entry]);
            index += from[entry].Length;
            replaced?.Invoke(entry, position);
        }

        stringBuilder = result;
        return result.ToString();
    }

    private static int EntryAt(string origin, int index, string[] from, string?[] to)
    {
        for (var entry = 0; entry < from.Length && entry < to.Length; entry++)
        {
            if (from[entry].Length > 0 && origin.beginWith(index, from[entry]))
            {
                return entry;
            }
        }

        return -1;
    }
}
