/*
 * Checks the small value types and helpers on hand-computed cases: ordering of variants, rows of a
 * column, bit packing, triangulation, and compact texts for vectors and colours. The tests share
 * no state, and each expected number can be worked out from its input.
 */
using System.Numerics;
using Wyx.Basic;
using Wyx.Basic.DataType;
using Wyx.Basic.Math;
using Wyx.Engine;
using Color = Vantrel.Engine.Color;

namespace Vantrel.Formats.Tests;

public sealed class ValueTests
{
    [Fact]
    public void Variants_order_by_tag_then_value_and_texts_by_code_unit()
    {
        Var[] sorted = [true, 5, 7, 1L, "B", "a"];

        // The tag decides first, so the long 1 sorts after the int 7, and "B" precedes "a" by code
        // unit. Equality includes the tag too, so 5 and 5L stay two entries in the set.
        Assert.Equal(sorted, sorted.Reverse().Order());
        Assert.Equal(2, new HashSet<Var> { 5, 5, 5L }.Count);
        Assert.Throws<InvalidCastException>(() => VarMethod.ConverToValByType(1, VType.Long));
    }

    [Fact]
    public void A_column_reuses_freed_rows_and_refuses_null_before_taking_one()
    {
        var column = new VarSeq(VType.Int, "hp");
        Assert.True(column.SetAttrInt("gone", 1) && column.SetAttrInt("b", 6) && column.DelAttr("gone"));
        Assert.Throws<ArgumentNullException>(() => column.SetAttr("null", null!));

        Assert.False(column.SetAttrFloat("a", 5));
        column.SetAttrInt("a", 5);

        // Row 0 was freed by "gone" and goes to a. Had the refused null taken a row, a would stand
        // in another one.
        Assert.Equal("hp:1[b:6],0[a:5];", column.ToString());
    }

    [Fact]
    public void Bits_pack_from_the_low_end_and_a_write_keeps_the_bits_after_it()
    {
        var bits = new ByteArrayAccessor().Write(5, 3).Write(9, 4).WriteInt(-2);
        // 5 fills bits 0 to 2 and 9 starts at bit 3: 5 + 9 * 8 = 77, which is 0x4D. Setting the
        // lowest two bits later turns 101 into 111, hence the 7.
        Assert.Equal(0x4D, bits[0]);

        bits.SetReadPositionToHead().Write(-1, 2).SetReadPositionToHead();

        Assert.Equal((7, 9, -2), (bits.ReadNext(3), bits.ReadNext(4), bits.ReadNextInt()));
    }

    [Fact]
    public void A_concave_polygon_is_covered_exactly_and_a_counter_clockwise_one_refused()
    {
        Seq<GVector2> points = new GVector2[] { new(0, 0), new(0, 4), new(2, 1), new(4, 4), new(4, 0) };
        var corners = points.Select(point => new Vector2(point.x, point.y)).ToArray();

        var areas = WyxAlgorithm.PolygonTriangulation(points).Chunk(3)
            .Select(triangle => GVector2.Cross(
                points[triangle[2]] - points[triangle[0]], points[triangle[1]] - points[triangle[0]]) / 2);

        // The square of 16 less the notch of 6 leaves 10, in 5 - 2 = 3 triangles. The cross
        // product's operands are ordered so that clockwise triangles count as positive.
        Assert.Equal((3, 10), (areas.Count(area => area > 0), areas.Sum()));
        Assert.Equal(
            [true, true, false],
            new Vector2[] { new(1, 1), new(0, 2), new(2, 2) }
                .Select(point => WyxAlgorithm.PointInPolygon(point, corners, 5)));
        Assert.Throws<ArgumentException>(
            () => WyxAlgorithm.PolygonTriangulation(new GVector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }));
    }

    [Fact]
    public void Compact_texts_leave_out_only_zeros()
    {
        // Inner zeros keep their comma and trailing ones lose it. Reading puts 0 for an unreadable
        // part and ignores a fourth.
        Assert.Equal("1.2,,2", new Vector3(1.25f, 0, 2).V3TryConvertToString(1));
        Assert.Equal(",,0.25", new Vector3(0, 0, 0.25f).V3TryConvertToString());
        Assert.Equal("2", new Vector2(1.5f, 0.25f).TryConvertToString(round: true));
        Assert.Equal(new Vector3(1, 0, 3), "1,x,3,4".TryConvertToVector3());
        Assert.Equal("a--b", new[] { "a", "", "b" }.Combine("--"));
    }

    /// <summary>
    /// A missing channel becomes 255 in the first reader and 0 in the second. A short hex digit
    /// fills only the high half, so 8 gives 80.
    /// </summary>
    [Theory]
    [InlineData("#ff0000", "#FF0000", "#FF0000")]
    [InlineData("#f008", "#F0000080", "#F0000080")]
    [InlineData("255,128", "#FF80FF", "#FF8000")]
    [InlineData("", "#FFFFFF", "#000000")]
    public void The_two_colour_readers_differ_in_what_is_missing(string text, string overWhite, string overBlack)
    {
        Color[] read = [ExternColor.TryConvertToColor(text), text.TryConvertToColor(round: false)];
        Assert.Equal([overWhite, overBlack], read.Select(ExternColor.colorToHex));
    }
}
