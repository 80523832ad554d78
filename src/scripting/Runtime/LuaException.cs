namespace Vantrel.Scripting;

/// <summary>An error that Lua raised, or one that a managed function raises in Lua with exactly this message.</summary>
public class LuaException(string message) : Exception(message);

/// <summary>An error raised with exactly this message, without the place of the script line in front of it.</summary>
/// <remarks>For libraries whose scripts compare the texts of their errors, as they would those of a library written in C.</remarks>
public class PlainLuaException(string message) : LuaException(message);
