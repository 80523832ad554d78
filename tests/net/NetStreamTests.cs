using Vantrel.Testing;

namespace Vantrel.Net.Tests;

public sealed class NetStreamTests() : LuaWorldTest(NetBindings.All)
{
    [WorldFact]
    public void Writes_are_little_endian_and_lengths_take_the_width_they_need()
    {
        (string Call, string Start, int Length)[] writes =
        [
            ("WriteInt16(-2)", "FEFF", 2),
            ("WriteUInt32(258)", "02010000", 4),
            ("WriteUInt64(-1)", "FFFFFFFFFFFFFFFF", 8),
            ("WriteFloat(1)", "0000803F", 4),
            ("WriteString('')", "0100", 2),
            ("WriteString(('東'):rep(85))", "01FFE69DB1", 257),
            ("WriteString('\\255\\0\\128')", "0103FF0080", 5),
            ("WriteBytesFromPayload(('\\255'):rep(256))", "020001FF", 259),
            ("WriteString(('a'):rep(65536))", "040000010061", 65541),
        ];

        Assert.All(writes, write =>
        {
            Run($"s = NetStream.New() s:{write.Call} s:Seek(0)");
            Assert.StartsWith(write.Start, Convert.ToHexString(Eval<byte[]>("s:GetBuffer()")));
            Assert.Equal(write.Length, Eval<int>("s:GetLength()"));
        });
    }

    [WorldFact]
    public void Numbers_past_the_end_fail_while_texts_and_bytes_give_what_is_left() => Run("""
        local s = NetStream.New(ByteWrapper.New(string.pack("<BI2I4i8fs1I2", 1, 2, 3, -4, 0.5, "east", 3) .. "a\255").RawData)
        assert(s:ReadByte() == 1 and s:ReadUInt16() == 2 and s:ReadUInt32() == 3 and s:ReadUInt64() == -4)
        assert(s:ReadFloat() == 0.5 and s:ReadString8() == "east" and s:ReadString16() == "a\u{FFFD}")
        assert(s:ReadBytes(2147483647) == "")
        assert(not pcall(s.ReadByte, s))
        assert(not pcall(s.WriteByte, s, 0), "a stream over given bytes cannot grow")

        s:Seek(1) s:WriteUInt16(9)
        assert(s:ReadUInt32() == 3 and s:GetBuffer():byte(2) == 9, "reads and writes share one position")

        s:Close()
        assert(not pcall(s.GetBuffer, s) and not pcall(s.Seek, s, 0))
        """);

    [WorldTheory]
    [InlineData("message", "kept.RawData")]
    [InlineData("stream", "kept:GetBuffer()")]
    public void Messages_that_a_script_drops_are_soon_freed_and_one_that_it_keeps_keeps_its_bytes(string holder, string bytesOfKept)
    {
        const int Messages = 200, MessageBytes = 1 << 20;
        List<WeakReference<object>> made = [];
        SetGlobal<Func<object>>("receive", () =>
        {
            var bytes = new byte[MessageBytes];
            bytes[^1] = (byte)made.Count;
            object message = holder == "stream" ? new NetStream(bytes) : new ByteWrapper(bytes);
            made.Add(new(message));
            return message;
        });

        // As a handler that never reads the bytes: only the small proxy is Lua's, and it is dropped at once.
        Run($"for i = 1, {Messages} do local message = receive() if i == 7 then kept = message end end");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.InRange(made.Count(reference => reference.TryGetTarget(out _)), 1, Messages / 4);
        Assert.Equal((MessageBytes, 6), (Eval<int>($"#{bytesOfKept}"), Eval<int>($"({bytesOfKept}):byte(-1)")));
    }
}
