namespace Vantrel.Scripting;

/// <summary>
/// Loads a small schema once in a process, on a worker thread, as soon as a Lua state is offered pb: the runtime then has the
/// code of loading ready before a script's first <c>pb.load</c>, which would otherwise cost a few milliseconds more than a later
/// one, in the middle of a frame.
/// </summary>
/// <remarks>The schema is a private one, that no Lua state sees; nothing else is shared.</remarks>
internal static class PbWarmUp
{
    private static int _started;

    /// <summary>
    /// What <c>protoc -o</c> writes for <c>w.proto</c>: <c>syntax = "proto3"; package w; enum E { A = 0; B = 1; } message M {
    /// string s = 1; int32 i = 2; E e = 3; repeated M ms = 4; map&lt;string, int32&gt; kv = 5; oneof o { double d = 6; }
    /// optional bool b = 7; }</c>, and for <c>w2.proto</c>: <c>syntax = "proto2"; package w2; message P { optional int32 a = 1
    /// [default = 5]; optional float f = 2 [default = 1.5]; optional string t = 3 [default = "x"]; extensions 10 to 20; }
    /// extend P { optional int32 x = 10; }</c>.
    /// </summary>
    private static ReadOnlySpan<byte> Schema =>
    [
        10, 246, 1, 10, 7, 119, 46, 112, 114, 111, 116, 111, 18, 1, 119, 34, 204, 1, 10, 1, 77, 18, 12, 10, 1, 115,
        24, 1, 32, 1, 40, 9, 82, 1, 115, 18, 12, 10, 1, 105, 24, 2, 32, 1, 40, 5, 82, 1, 105, 18, 18, 10, 1, 101, 24,
        3, 32, 1, 40, 14, 50, 4, 46, 119, 46, 69, 82, 1, 101, 18, 20, 10, 2, 109, 115, 24, 4, 32, 3, 40, 11, 50, 4,
        46, 119, 46, 77, 82, 2, 109, 115, 18, 28, 10, 2, 107, 118, 24, 5, 32, 3, 40, 11, 50, 12, 46, 119, 46, 77, 46,
        75, 118, 69, 110, 116, 114, 121, 82, 2, 107, 118, 18, 14, 10, 1, 100, 24, 6, 32, 1, 40, 1, 72, 0, 82, 1, 100,
        18, 17, 10, 1, 98, 24, 7, 32, 1, 40, 8, 72, 1, 82, 1, 98, 136, 1, 1, 26, 53, 10, 7, 75, 118, 69, 110, 116,
        114, 121, 18, 16, 10, 3, 107, 101, 121, 24, 1, 32, 1, 40, 9, 82, 3, 107, 101, 121, 18, 20, 10, 5, 118, 97,
        108, 117, 101, 24, 2, 32, 1, 40, 5, 82, 5, 118, 97, 108, 117, 101, 58, 2, 56, 1, 66, 3, 10, 1, 111, 66, 4,
        10, 2, 95, 98, 42, 17, 10, 1, 69, 18, 5, 10, 1, 65, 16, 0, 18, 5, 10, 1, 66, 16, 1, 98, 6, 112, 114, 111,
        116, 111, 51, 10, 99, 10, 8, 119, 50, 46, 112, 114, 111, 116, 111, 18, 2, 119, 50, 34, 62, 10, 1, 80, 18, 15,
        10, 1, 97, 24, 1, 32, 1, 40, 5, 58, 1, 53, 82, 1, 97, 18, 17, 10, 1, 102, 24, 2, 32, 1, 40, 2, 58, 3, 49, 46,
        53, 82, 1, 102, 18, 15, 10, 1, 116, 24, 3, 32, 1, 40, 9, 58, 1, 120, 82, 1, 116, 42, 4, 8, 10, 16, 21, 58,
        19, 10, 1, 120, 18, 5, 46, 119, 50, 46, 80, 24, 10, 32, 1, 40, 5, 82, 1, 120
    ];

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            _ = Task.Run(() => new ProtoSchema().Load(Schema));
        }
    }
}
