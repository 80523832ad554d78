/*
 * Pins the byte format that FilePathMgr writes and reads, with hex strings as the reference, so
 * that data already stored stays readable. Values are written to a memory stream and read back, by
 * type or by property, and the tests also cover truncated streams, false lengths and types that
 * are refused. One codec instance serves a whole test, so whatever it keeps between calls carries
 * over from one value to the next.
 */
using System.Numerics;
using UtilsLib;

namespace Vantrel.Services.Tests;

public sealed class BinaryCodecTests
{
    private readonly FilePathMgr _codec = new();

    /// <summary>
    /// Pairs a value with its bytes, lowest byte first: 258 is 0x0102 and gives 02 01 00 00. A text
    /// starts with its length in bytes, not characters, so the letter a and a character of three
    /// bytes give 4. The components of a vector are widened to doubles of 8 bytes.
    /// </summary>
    public static TheoryData<object, string> Layouts => new()
    {
        { 258, "02010000" },
        { (1L << 32) + 2, "0200000001000000" },
        { 0xFFFFFFFFL, "FFFFFFFF00000000" },
        { (short)-2, "FEFF" },
        { true, "01" },
        { (byte)200, "C8" },
        { 1f, "0000803F" },
        { -2d, "00000000000000C0" },
        { "", "00000000" },
        { "a中", "0400000061E4B8AD" },
        { new Vector3(1, 2, 0), "000000000000F03F" + "0000000000000040" + "0000000000000000" },
    };

    [Theory]
    [MemberData(nameof(Layouts), DisableDiscoveryEnumeration = true)]
    public void Values_have_their_little_endian_layout_in_both_directions(object value, string hex)
    {
        var stream = new MemoryStream();

        Assert.True(_codec.WriteObject(stream, value, value.GetType()));

        Assert.Equal(hex, Convert.ToHexString(stream.ToArray()));
        Assert.Equal(value, _codec.ReadObject(From(hex), value.GetType()));
        // A missing stream is reported by the result, not by an exception.
        Assert.False(_codec.WriteObject(null, value, value.GetType()));
    }

    [Fact]
    public void The_end_of_the_stream_reads_as_set_bits_and_so_as_no_length()
    {
        // Bytes past the end count as FF, so 01 02 is read as 01 02 FF FF. An empty stream thus
        // yields the length -1, which gives an empty text or a null array.
        Assert.Equal(unchecked((int)0xFFFF0201), _codec.ReadInt(From("0102")));
        Assert.True(_codec.ReadBool(From("")));
        Assert.Equal("", _codec.ReadString(From("")));
        Assert.Null(_codec.ReadBytes(From("")));
        Assert.Null(_codec.ReadBytes(From("00000000")));
    }

    [Fact]
    public void A_corrupt_length_allocates_only_what_the_stream_holds()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();

        // The length bytes 00 00 00 70 claim 0x70000000, or 1,879,048,192 bytes, but two follow.
        // The reader returns those two, and allocating the claimed size would far exceed the limit
        // of 1 MiB below.
        Assert.Equal("ab"u8.ToArray(), _codec.ReadBytes(From("000000706162")));
        Assert.Equal("ab", _codec.ReadString(From("000000706162")));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    [Fact]
    public void Short_texts_still_read_after_a_long_one_has_grown_the_buffer()
    {
        // The middle text takes 1,500 bytes in UTF-8. Bytes of it left in a reused buffer would
        // show up in the last text.
        string[] texts = ["short", new string('東', 500), "after"];
        var stream = new MemoryStream();
        Array.ForEach(texts, text => _codec.WriteString(stream, text));
        stream.Position = 0;

        Assert.Equal(texts, texts.Select(_ => _codec.ReadString(stream)));
    }

    [Fact]
    public void Unsigned_and_enumerated_properties_survive_the_round_trip_and_other_types_are_refused()
    {
        // The largest values have their top bit set, so reading them as signed or narrower numbers
        // would change them.
        var (written, read) = (new Row(ushort.MaxValue, uint.MaxValue, ulong.MaxValue, DayOfWeek.Friday), new Row(0, 0, 0, 0));
        var properties = typeof(Row).GetProperties();
        var stream = new MemoryStream();
        Array.ForEach(properties, property => _codec.WriteProperty(stream, property, property.GetValue(written)));
        stream.Position = 0;

        // The same array drives both passes, so the values are read in the order they were
        // written. The record's own equality then compares all four.
        Assert.All(properties, property => Assert.True(_codec.ReadProperty(stream, property, read)));

        Assert.Equal(written, read);
        var refusal = Assert.Throws<NotSupportedException>(() => _codec.WriteObject(stream, 'x', typeof(char)));
        Assert.Equal("not support convert: Char", refusal.Message);
    }

    [Fact]
    public void The_hash_folds_in_the_low_byte_first_and_one_byte_of_a_character()
    {
        var hash = FilePathMgr.InitHashValue();
        FilePathMgr.HashCode(ref hash, (short)0x0201);
        FilePathMgr.HashCode(ref hash, '\u4E03');
        FilePathMgr.HashCode(ref hash, (object?)null);

        // Each byte multiplies the hash by 33 and is added, starting from 5381. The short 0x0201
        // adds 1 and then 2, the character 0x4E03 adds its low byte 3, and null changes nothing.
        Assert.Equal((((((5381 * 33) + 1) * 33) + 2) * 33) + 3, hash);
    }

    private static MemoryStream From(string hex) => new(Convert.FromHexString(hex));

    private sealed record Row(ushort Small, uint Medium, ulong Large, DayOfWeek Day);
}
