using System.Runtime.InteropServices;

namespace Vantrel.Scripting;

/// <summary>What the VM tells of one active function: Lua 5.4's <c>lua_Debug</c>, field for field.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct LuaDebug
{
    public const int SourceTextBytes = 60;
    private const int PrivateBytes = 64;

    public int Event;
    public byte* Name;
    public byte* NameWhat;
    public byte* What;
    public byte* Source;
    public nuint SourceLength;
    public int CurrentLine;
    public int LineDefined;
    public int LastLineDefined;
    public byte Upvalues;
    public byte Parameters;
    public byte IsVararg;
    public byte IsTailCall;
    public ushort FirstTransferred;
    public ushort Transferred;
    public fixed byte ShortSource[SourceTextBytes];

    // The VM's own part, a pointer to the call that lua_getstack fills in and lua_getinfo reads, with room to spare for a VM
    // built with a longer source text.
    private fixed byte _private[PrivateBytes];
}
