namespace Vantrel.Scripting;

/// <summary>An error that Lua raised, or one that a managed function raises in Lua with exactly this message.</summary>
public class LuaException(string message) : Exception(message);

/// <summary>An error raised with exactly this message, without the place of the script line in front of it.</summary>
/// <remarks>For libraries whose scripts compare the texts of their errors, as they would those of a library written in C.</remarks>
public class PlainLuaException(string message) : LuaException(message)
{
    /// <summary>The bytes that scripts get as the message, where these are not the UTF-8 of its text.</summary>
    /// <remarks>A library whose names are bytes shows them in its errors as they are, valid UTF-8 or not.</remarks>
    public byte[]? Bytes { get; init; }
}
