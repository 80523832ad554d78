/*
 * Encodes protobuf values onto the end of an OutputBuffer, working out each varint's size first so
 * that Fill gets a span of exactly that length. A nested value is written between BeginDelimited
 * and EndDelimited, which puts its length in front afterwards.
 */
using System.Buffers.Binary;
using Google.Protobuf;
using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>Writes the protobuf wire format.</summary>
internal readonly struct WireWriter(OutputBuffer output)
{
    public void WriteTag(int number, WireType type) => WriteVarint(MakeTag(number, type));

    /// <summary>Writes the bits of a varint or of a fixed-size value.</summary>
    public void WriteBits(WireType type, ulong bits)
    {
        switch (type)
        {
            case WireType.Fixed32:
                BinaryPrimitives.WriteUInt32LittleEndian(output.Append(sizeof(uint)), (uint)bits);
                break;
            case WireType.Fixed64:
                BinaryPrimitives.WriteUInt64LittleEndian(output.Append(sizeof(ulong)), bits);
                break;
            default:
                WriteVarint(bits);
                break;
        }
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        output.Write(bytes);
    }

    /// <summary>Starts a value whose length is not known yet; <see cref="EndDelimited"/> takes the result.</summary>
    public int BeginDelimited(int number)
    {
        WriteTag(number, WireType.LengthDelimited);
        return output.Length;
    }

    /// <summary>
    /// Inserting the length moves the body up, so nested values must end innermost first: ending
    /// the outer one early would leave the inner start stale.
    /// </summary>
    public void EndDelimited(int start)
    {
        var length = (ulong)(output.Length - start);
        Fill(output.Insert(start, CodedOutputStream.ComputeUInt64Size(length)), length);
    }

    private static void Fill(Span<byte> varint, ulong value)
    {
        for (var i = 0; i < varint.Length; i++, value >>= 7)
        {
            // The cast keeps the low byte, and the high bit says that more follow: 300 gives 0xAC,
            // then 0x02.
            varint[i] = (byte)(value < 0x80 ? value : value | 0x80);
        }
    }

    private void WriteVarint(ulong value) => Fill(output.Append(CodedOutputStream.ComputeUInt64Size(value)), value);
}
