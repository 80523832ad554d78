namespace Vantrel.Scripting;

/// <summary>An error that Lua raised, or one that a managed function raises in Lua with exactly this message.</summary>
public class LuaException(string message) : Exception(message);
