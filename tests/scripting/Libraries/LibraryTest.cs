/*
 * Gives a test class its own Lua state with the pb, struct, lpeg, socket and cjson libraries
 * opened. The constructor first opens them, then runs the chunk that defines the global checks,
 * then puts three of the modules into globals. A derived constructor runs after this one, so its
 * scripts can use those globals at once. xUnit builds a new instance for each test case and
 * disposes it afterwards, so no Lua state passes from one test to the next.
 */
namespace Vantrel.Scripting.Tests;

/// <summary>A Lua state with every library, and the checks <c>same(expected, actual)</c> and <c>fails(text, f)</c>.</summary>
public abstract class LibraryTest : IDisposable
{
    /// <summary>
    /// Both values are turned into text and the texts compared. Floats get a prefix, so 1 and 1.0
    /// differ, and table entries are sorted, so the order of keys does not matter. A table that
    /// contains itself would recurse without end. fails searches for its text literally, not as a
    /// pattern, and level 2 makes both checks report the line of the caller.
    /// </summary>
    private const string Assertions = """
        local function show(value)
          if type(value) == "string" then return ("%q"):format(value) end
          if math.type(value) == "float" then return ("float %.17g"):format(value) end
          if type(value) ~= "table" then return tostring(value) end
          local entries = {}
          for key, item in next, value do entries[#entries + 1] = show(key) .. "=" .. show(item) end
          table.sort(entries)
          return "{" .. table.concat(entries, ", ") .. "}"
        end

        function same(expected, actual)
          if show(expected) ~= show(actual) then error("\nexpected " .. show(expected) .. "\n but got " .. show(actual), 2) end
        end

        function fails(text, f, ...)
          local ok, message = pcall(f, ...)
          if ok or not message:find(text, 1, true) then error("expected '" .. text .. "', but got " .. show(message), 2) end
        end
        """;

    protected LibraryTest()
    {
        Lua.OpenPb();
        Lua.OpenStruct();
        Lua.OpenLpeg();
        Lua.OpenSocket();
        Lua.OpenCjson();
        Lua.Run(Assertions, "assertions");
        // These must be globals, because a local would end with this chunk and the tests run
        // theirs later.
        Lua.Run("pb, struct, cjson = require 'pb', require 'struct', (require 'cjson')");
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the state exists when the first library
    /// is opened.
    /// </summary>
    protected LuaState Lua { get; } = new();

    public void Dispose() => Lua.Dispose();
}
