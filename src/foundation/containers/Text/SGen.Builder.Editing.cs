/*
 * Edits the text of a pooled StringBuilder through its handle and returns the handle, so that
 * calls chain. An indexer hands its value to an Append overload, chosen by the static type of the
 * value. An edit looks the builder up afresh through Text, makes one StringBuilder call and lets
 * Chained drop the outcome. Once the handle is released Text is null, and the null-conditional
 * call skips its arguments too: nothing is formatted and no bad index throws. On a live handle the
 * range checks of StringBuilder apply.
 */
using System.Globalization;
using System.Text;

namespace Wyx.Basic.Helper;

public static partial class SGen
{
    public sealed partial class Builder
    {
        /// <summary>Reading any indexer appends: <c>text["x = "][x]</c>.</summary>
        public Builder this[object? value] => Append(value);

        public Builder this[string? value] => Append(value);

        /// <summary>
        /// Writes the characters; the same array typed as object reaches the generic Append and
        /// shows as "System.Char[]".
        /// </summary>
        public Builder this[char[]? value] => Append(value);

        public Builder this[char value] => Append(value);

        public Builder this[bool value] => Append(value);

        public Builder this[sbyte value] => Append(value);

        public Builder this[byte value] => Append(value);

        public Builder this[short value] => Append(value);

        public Builder this[ushort value] => Append(value);

        public Builder this[int value] => Append(value);

        public Builder this[uint value] => Append(value);

        public Builder this[long value] => Append(value);

        public Builder this[ulong value] => Append(value);

        public Builder this[float value] => Append(value);

        public Builder this[double value] => Append(value);

        public Builder this[decimal value] => Append(value);

        /// <summary>
        /// Formats under the invariant culture, so 1.5 gives "1.5" in every locale; null adds
        /// nothing.
        /// </summary>
        public Builder Append<T>(T value) => Chained(Text?.Append(CultureInfo.InvariantCulture, $"{value}"));

        public Builder Append(string? value) => Chained(Text?.Append(value));

        public Builder Append(char[]? value) => Chained(Text?.Append(value));

        public Builder Append(char value) => Chained(Text?.Append(value));

        public Builder Append(char value, int repeatCount) => Chained(Text?.Append(value, repeatCount));

        public Builder Append(string? value, int startIndex, int count) => Chained(Text?.Append(value, startIndex, count));

        public Builder Append(char[]? value, int startIndex, int charCount) =>
            Chained(Text?.Append(value, startIndex, charCount));

        public Builder AppendFormat(string format, object? arg0) =>
            Chained(Text?.AppendFormat(CultureInfo.InvariantCulture, format, arg0));

        public Builder AppendFormat(string format, params ReadOnlySpan<object?> args) =>
            Chained(Text?.AppendFormat(CultureInfo.InvariantCulture, format, args));

        /// <summary>
        /// Spreads the array over the placeholders, as Start needs: with [1, 2], "{0}-{1}" gives
        /// "1-2".
        /// </summary>
        public Builder AppendFormat(string format, object?[] args) => AppendFormat(CultureInfo.InvariantCulture, format, args);

        /// <summary>
        /// The caller picks the culture here; a null provider means the current one, not the
        /// invariant.
        /// </summary>
        public Builder AppendFormat(IFormatProvider? provider, string format, params object?[] args) =>
            Chained(Text?.AppendFormat(provider, format, args));

        /// <summary>
        /// Ends with Environment.NewLine, so the length added depends on the platform.
        /// </summary>
        public Builder AppendLine(string? value = null) => Chained(Text?.AppendLine(value));

        public Builder Insert<T>(int index, T value) => Chained(Text?.Insert(index, InvariantText.Of(value)));

        public Builder Insert(int index, char[]? value) => Chained(Text?.Insert(index, value));

        public Builder Insert(int index, string? value, int count = 1) => Chained(Text?.Insert(index, value, count));

        public Builder Insert(int index, char[]? value, int startIndex, int charCount) =>
            Chained(Text?.Insert(index, value, startIndex, charCount));

        public Builder Remove(int startIndex, int length) => Chained(Text?.Remove(startIndex, length));

        /// <summary>
        /// A null replacement deletes each match, and an empty oldValue throws. Replaced text is
        /// not searched again: "aaa" with "aa" to "a" gives "aa".
        /// </summary>
        public Builder Replace(string oldValue, string? newValue) => Chained(Text?.Replace(oldValue, newValue));

        public Builder Replace(char oldChar, char newChar) => Chained(Text?.Replace(oldChar, newChar));

        /// <summary>
        /// A match must lie wholly inside the range: in "abab", "ab" to "x" over 1, 3 gives "abx".
        /// </summary>
        public Builder Replace(string oldValue, string? newValue, int startIndex, int count) =>
            Chained(Text?.Replace(oldValue, newValue, startIndex, count));

        public Builder Replace(char oldChar, char newChar, int startIndex, int count) =>
            Chained(Text?.Replace(oldChar, newChar, startIndex, count));

        public Builder CopyTo(int sourceIndex, char[] destination, int destinationIndex, int count)
        {
            // Returns no builder to pass to Chained. After release the destination keeps its
            // contents.
            Text?.CopyTo(sourceIndex, destination, destinationIndex, count);
            return this;
        }

        // Continues a chain with the handle, so that the pooled builder never gets out.
        private Builder Chained(StringBuilder? _) => this;
    }
}
