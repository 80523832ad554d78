namespace Vantrel.Scripting;

/// <summary>The value at a place on the stack is not of the type that was asked for.</summary>
internal sealed class LuaValueException(int index, string message) : LuaException(message)
{
    public int Index { get; } = index;
}
