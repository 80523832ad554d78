using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using static Vantrel.Scripting.LuaNative;

namespace Vantrel.Scripting;

/// <summary>Where the scripts stand in the call that the engine runs for them, so that a failure can name the line.</summary>
public static unsafe class ScriptPlace
{
    // As deep as the errors that bindings raise look, in core.lua.
    private const int DeepestLevel = 12;

    /// <summary>
    /// The innermost script line of the running call from the main state's scripts, such as "Lua/lobby/main.lua:12"; null when
    /// no script is calling, as in a completion that comes later. Native functions and the host's own Lua are passed over.
    /// </summary>
    /// <remarks>Cheap: it reads the VM's call records and allocates only the text. Null on any thread but the state's.</remarks>
    public static string? OfCaller() =>
        LuaClient.MainState is { IsDisposed: false, IsOnItsThread: true } state ? Of(state.Stack) : null;

    /// <summary>A problem as the log tells it: its text, the script line that caused it, and what to do.</summary>
    /// <param name="problem">The text that names the thing, which stays as it is at the start.</param>
    /// <param name="wayOut">What the team can do about it.</param>
    public static string Describe(string problem, string wayOut) => Describe(problem, wayOut, OfCaller());

    /// <summary>As <see cref="Describe(string, string)"/>, for a failure that comes after the call that asked for it.</summary>
    /// <param name="place">That call's script line, which <see cref="OfCaller"/> gave while the call ran; null for none.</param>
    public static string Describe(string problem, string wayOut, string? place) =>
        place is not null ? $"{problem} ({place}): {wayOut}" : $"{problem}: {wayOut}";

    internal static string? Of(LuaStack lua)
    {
        LuaDebug frame;
        for (var level = 0; level <= DeepestLevel && lua_getstack(lua.Handle, level, &frame) != 0; level++)
        {
            fixed (byte* what = "Sl\0"u8)
            {
                if (lua_getinfo(lua.Handle, what, &frame) != 0 && frame.CurrentLine > 0 && !IsHostSource(frame.Source))
                {
                    var source = Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(frame.ShortSource));
                    return string.Create(CultureInfo.InvariantCulture, $"{source}:{frame.CurrentLine}");
                }
            }
        }

        return null;
    }

    private static bool IsHostSource(byte* source) =>
        source is not null && MemoryMarshal.CreateReadOnlySpanFromNullTerminated(source).StartsWith("@vantrel/"u8);
}
