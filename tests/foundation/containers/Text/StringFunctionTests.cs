/*
 * Covers the string extensions: conversions with a fallback, table-driven replacement, trailing
 * numbers, searching and splitting, and independence from the locale. Inputs sit at the edges
 * where a rule changes, and the expected value states the rule. Only the locale test changes
 * ambient state, and it restores the culture in a finally block.
 */
using System.Globalization;
using Wyx.Basic.Helper;
using Wyx.Basic.Math;

namespace Vantrel.Containers.Tests;

public class StringFunctionTests
{
    [Fact]
    public void Conversions_fall_back_to_the_default()
    {
        // Surrounding blanks are accepted, while 3000000000 exceeds int.MaxValue and so gives the
        // fallback.
        Assert.Equal((42, 7, 7), (" 42 ".TryConvertToInt(), "4x".TryConvertToInt(7), "3000000000".TryConvertToInt(7)));
        Assert.Equal(3_000_000_000, "3000000000".TryConvertToLong());
        Assert.Equal((150f, 7f), ("1.5e2".TryConvertToFloat(), "1,5".TryConvertToFloat(7)));
        Assert.Equal((true, false), (" TRUE ".TryConvertToBool(), "1".TryConvertToBool()));
        Assert.Equal(FileAccess.ReadWrite, "Read, Write".TryConvertToEnum<FileAccess>());
        // Names match by case, so read falls back to Write, and a type that is no enum gives the
        // default back.
        Assert.Equal((FileAccess.Write, 7), ("read".TryConvertToEnum(FileAccess.Write), "1".TryConvertToEnum(7)));
    }

    /// <summary>
    /// At a position the earlier table entry wins, and its output is not scanned again: the
    /// ampersand is replaced before the longer entity is tried. In the last row the empty search
    /// text is skipped, and c stays because it has no counterpart.
    /// </summary>
    [Theory]
    [InlineData("&lt;", "& &lt;", "&amp; <", "&amp;lt;")]
    [InlineData("ab", "a b", "b a", "ba")]
    [InlineData("abc", " a c", "x y", "ybc")]
    public void BatchReplace_makes_one_pass_in_table_order(string origin, string from, string to, string expected) =>
        Assert.Equal(expected, origin.BatchReplace(from.Split(' '), to.Split(' ')));

    [Fact]
    public void The_callback_learns_positions_in_the_result_and_may_replace_text_itself()
    {
        List<string> calls = [];
        // The second A sits at 3 in the source but at 4 in the result, as the first grew by one.
        // The nested call would spoil the outer one if they shared working state.
        var result = "xAyA".BatchReplaceWithCallBack(
            ["A"], ["BB"], (found, at) => calls.Add(found.BatchReplace(["A"], ["a"]) + at));
        Assert.Equal("xBByBB", result);
        Assert.Equal(["a1", "a4"], calls);
    }

    /// <summary>
    /// Raising keeps the width and grows only on a carry: 009 gives 010, 99 gives 100. The zeros
    /// argument matters only when no trailing digits exist, so 1 with 3 gives 2, but abc gives
    /// abc000. Full-width digits do not count as a number.
    /// </summary>
    [Theory]
    [InlineData("item009", 0, 9, "item010")]
    [InlineData("9a99", 0, 99, "9a100")]
    [InlineData("199", 0, 199, "200")]
    [InlineData("19", 0, 19, "20")]
    [InlineData("99", 0, 99, "100")]
    [InlineData("09", 0, 9, "10")]
    [InlineData("123", 0, 123, "124")]
    [InlineData("7", 0, 7, "8")]
    [InlineData("1", 3, 1, "2")]
    [InlineData("abc", 3, 0, "abc000")]
    [InlineData("room１２", 0, 0, "room１２")]
    [InlineData(null, 2, 0, "00")]
    [InlineData(null, 0, 0, null)]
    public void The_trailing_number_is_read_and_raised(string? text, int zeros, int number, string? raised) =>
        Assert.Equal((number, raised), (text.GetStringLastNumber(), text.IncLastNumber(zeros)));

    [Fact]
    public void Casing_searching_and_splitting_mind_the_edges()
    {
        Assert.Equal("Hello", "hELLO".ToFirstUpperString());
        // Matches may overlap: aa is found at 0 and at 1.
        Assert.Equal(2, "aaa".CountSubString("aa"));
        Assert.Equal((true, false, false), ("ab".beginWith(2, ""), "ab".beginWith(3, ""), "ab".beginWith(1, "bc")));
        Assert.Equal(["a", "", "b"], "a----b".Debine("--"));
        Assert.Throws<ArgumentOutOfRangeException>(() => "a".CountSubString(""));
        Assert.Throws<OverflowException>(() => "a2147483647".IncLastNumber());
    }

    [Fact]
    public void No_text_depends_on_the_locale()
    {
        var original = CultureInfo.CurrentCulture;
        // A decimal comma set on the invariant culture exposes culture-dependent formatting
        // without relying on an installed locale.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = "," } };
        try
        {
            Assert.Equal(1.5f, "1.5".TryConvertToFloat());
            object?[] texts =
            [
                new Seq<float>(1.5f), new Map<int, float> { [0] = 1.5f }, new GVector2(1.5f), new Pair<int, float>(0, 1.5f),
                SGen.New[1.5].End, SGen.New[(object)1.5].End, SGen.Start("{0}", 1.5).End,
            ];
            Assert.All(texts, text => Assert.Contains("1.5", text?.ToString()));
        }
        finally
        {
            CultureInfo.CurrentCulture = original;
        }
    }
}
