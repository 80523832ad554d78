namespace Vantrel.Scripting;

/// <summary>The bytes of a <c>pb.Buffer</c>, which scripts append to.</summary>
internal sealed class PbBuffer : PbObjects.IReleased
{
    public OutputBuffer Output { get; } = new();

    public ReadOnlySpan<byte> Bytes => Output.Written;

    public void Release(LuaStack lua) => Output.Dispose();
}
