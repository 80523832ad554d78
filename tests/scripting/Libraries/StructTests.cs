/*
 * Checks struct.pack, struct.unpack and struct.size from Lua scripts, comparing exact bytes,
 * returned values and error texts.
 */
namespace Vantrel.Scripting.Tests;

public class StructTests : LibraryTest
{
    /// <summary>
    /// Unpacking also returns the position after the last byte read, hence #bytes + 1. With "!4",
    /// the h after one byte moves to offset 2 and the l after five bytes moves to offset 8, with
    /// zeros between.
    /// </summary>
    [Theory]
    [InlineData(">bBhH", "-1, 255, -2, 258", "FF FF FF FE 01 02")]
    [InlineData("<i I3 >l", "-2, 0x010203, math.mininteger", "FE FF FF FF 03 02 01 80 00 00 00 00 00 00 00")]
    [InlineData(">fd", "1.5, -2.0", "3F C0 00 00 C0 00 00 00 00 00 00 00")]
    [InlineData("sxc2c", "'ab', 'cd', 'e'", "61 62 00 00 63 64 65")]
    [InlineData("<!4 b h b l", "1, 2, 3, 4", "01 00 02 00 03 00 00 00 04 00 00 00 00 00 00 00")]
    public void Records_pack_and_unpack(string format, string values, string hex) => Lua.Run($$"""
        local bytes = struct.pack("{{format}}", {{values}})
        same("{{hex}}", pb.tohex(bytes))
        same({ {{values}}, #bytes + 1 }, { struct.unpack("{{format}}", bytes) })
        """);

    /// <summary>
    /// 257 wraps to 1, 3.9 is cut to 3 and c2 drops the "c". In unpacking, c0 takes the number
    /// before it as its length and removes it from the results: five bytes read from position 3 end
    /// at 8.
    /// </summary>
    [Fact]
    public void It_keeps_the_habits_that_string_pack_lacks() => Lua.Run("""
        same("\1\255\3ab", struct.pack("BBbc2", 257, -1, 3.9, "abc"))
        same({ "abc", 7, 8 }, { struct.unpack("Bc0B", "--" .. struct.pack("Bc0B", 3, "abc", 7), 3) })
        same({ 9, 16 }, { struct.size "bd", struct.size "!bd" })
        """);

    /// <summary>
    /// The format counts as argument 1, so the missing second value of "bb" is argument 3.
    /// </summary>
    [Fact]
    public void Mistakes_are_errors_that_name_the_argument() => Lua.Run("""
        fails("#1 to 'struct.pack' (invalid format option 'q')", struct.pack, "q")
        fails("#3 to 'struct.pack' (number expected, got nil)", struct.pack, "bb", 1)
        fails("no integer representation", struct.pack, "i", 0 / 0)
        fails("string too short", struct.pack, "c3", "ab")
        fails("data string too short", struct.unpack, "bc0", "\255abc")
        fails("unfinished string", struct.unpack, "s", "abc")
        fails("needs a previous size", struct.unpack, "c0", "abc")
        fails("offset is outside", struct.unpack, "b", "a", 0)
        fails("no fixed size", struct.size, "s")
        """);
}
