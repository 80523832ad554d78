using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>Keeps the recursive coders from overflowing a stack, which would end the process.</summary>
internal static class Nesting
{
    /// <summary>The limit that protoc has too, so that peers can read whatever we write.</summary>
    public const int ProtobufLimit = 100;

    private const int SlotsForOneLevel = 12;

    public static void Check(int depth, int limit)
    {
        if (depth > limit || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new LuaException($"excessive nesting ({depth})");
        }
    }

    /// <summary>Also makes room on the Lua stack for the values that one level holds.</summary>
    public static void Enter(LuaStack lua, int depth, int limit)
    {
        Check(depth, limit);
        lua.Reserve(SlotsForOneLevel);
    }
}
