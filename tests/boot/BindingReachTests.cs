/*
 * Checks that the names which the generated bindings declare can be used from the Lua state of a
 * started game host. One test gathers the registries by reflection, beginning at the assembly of
 * GameEngine, and hands each bound type's path, names and a sample object to a Lua function that
 * returns the names it could not resolve. The other test runs a script that uses one or more
 * members of each kind and compares what its handlers recorded. Both get their state from
 * StartGameHost, which first installs a script loader whose main script does nothing.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Vantrel.Scripting;

namespace Vantrel.Boot.Tests;

/// <summary>What every assembly's generator binds, reached from the game host's own Lua state.</summary>
public sealed class BindingReachTests : WorldTest
{
    // Takes a type's path (or nil), an object of the type or of one that extends it (or nil), and four sequences of names:
    // class-wide methods and accessors, object methods and accessors. Gives the names that do not resolve.
    // A method must index to its function. A property or event must have a getter or a setter in the member tables, which
    // is where the metatables' __index and __newindex look (their first upvalue), without running the accessor; on a type's
    // table, a nested type of the same name would hide it.
    private const string Reach = """
        local getmetatable, getupvalue, rawget, select, type = debug.getmetatable, debug.getupvalue, rawget, select, type

        local function tables(meta)
          return select(2, getupvalue(meta.__index, 1)), select(2, getupvalue(meta.__newindex, 1))
        end

        local function check(owner, receiver, methods, accessors, missing)
          local readable, writable = tables(getmetatable(receiver))
          for _, name in ipairs(methods) do
            local found = receiver[name]
            if type(found) ~= "function" or found ~= readable[name] then missing[#missing + 1] = owner .. name .. "()" end
          end
          for _, name in ipairs(accessors) do
            local hidden = type(receiver) == "table" and rawget(receiver, name) ~= nil
            if hidden or (type(readable[name]) ~= "number" and type(writable[name]) ~= "number") then
              missing[#missing + 1] = owner .. name
            end
          end
        end

        return function(path, object, staticMethods, staticAccessors, methods, accessors)
          local missing = {}
          if path then
            local class = _G
            for name in path:gmatch("[^.]+") do
              class = type(class) == "table" and class[name] or nil
            end
            if type(class) ~= "table" then return { path .. ": the path does not resolve" } end
            local _ = class["\0"] -- Loads the class's members, as a script's first use of it does.
            check(path .. ".", class, staticMethods, staticAccessors, missing)
          end
          if #methods + #accessors > 0 then
            if type(object) ~= "userdata" then
              missing[#missing + 1] = (path or "?") .. ": no object to look members up on"
            else
              check((path or getmetatable(object).__name) .. " obj:", object, methods, accessors, missing)
            end
          end
          return missing
        end
        """;

    /// <summary>
    /// Gathers the failures of all types before asserting, so one run reports the whole list
    /// instead of stopping at the first type.
    /// </summary>
    [WorldFact]
    public void Every_bound_member_resolves_from_Lua()
    {
        var state = StartGameHost();
        var registry = GeneratedBindings();
        // Running the chunk does no checking yet: it returns the function that the loop below
        // calls once for each type.
        using var reach = state.Run<LuaFunction>(Reach, "reach")!;

        List<string> missing = [];
        foreach (var type in registry)
        {
            var members = type.Members;
            // Splits the members by two flags into the lists that the Lua function takes; whatever
            // is not a BoundMethod counts as an accessor. Distinct keeps a name that occurs more
            // than once, as overloads do, from being reported twice.
            string[] Names(bool isStatic, bool isMethod) =>
                [.. members.Where(member => member.IsStatic == isStatic && member is BoundMethod == isMethod)
                    .Select(member => member.Name).Distinct()];
            // The order must match the Lua function's parameters, because four of the arguments
            // have the same type and a swap would still compile. A null path skips the class-wide
            // names. A null object matters when the type has object members, and is then reported
            // as missing.
            var result = reach.Invoke<string?, object?, string[], string[], string[], string[], string[]>(
                type.Path,
                ObjectOf(type.Type, registry),
                Names(isStatic: true, isMethod: true),
                Names(isStatic: true, isMethod: false),
                Names(isStatic: false, isMethod: true),
                Names(isStatic: false, isMethod: false));
            // A null result means that the call gave no list at all, so it is recorded as a
            // failure of its own and cannot pass for an empty list.
            missing.AddRange(result ?? [$"{type.Path ?? type.Type.Name}: the check failed, see the log"]);
        }

        // If the search for registries found little or nothing, the list of missing names would be
        // empty too and the test would pass without having checked much. These lower bounds
        // prevent that.
        Assert.True(registry.Count > 100 && registry.Sum(type => type.Members.Count) > 1000, "The registry looks incomplete.");
        Assert.True(missing.Count == 0, $"{missing.Count} bound names do not resolve from Lua:\n{string.Join('\n', missing)}");
    }

    /// <summary>
    /// The handlers append to the Lua global heard, which is global so that the separate chunk at
    /// the end can still read it. The sibling steps go from a b c to c a b, then c b a when a moves
    /// to index 2, then c a b when b goes last, which gives the indices 0, 1 and 2 that the script
    /// asserts.
    /// </summary>
    [WorldFact]
    public void Members_of_each_kind_answer_a_script()
    {
        var state = StartGameHost();
        state.Run("""
            -- A class-wide method.
            assert(ResLoadMgr.IsImageRes("ui/a.png") and ResLoadMgr.IsImageRes("ui/a"))
            assert(not ResLoadMgr.IsImageRes("ui/a.prefab"))

            -- Object methods, and a property read and written.
            local root = Engine.SceneObject.New("root").transform
            for _, name in ipairs { "a", "b", "c" } do
              Engine.SceneObject.New(name).transform:SetParent(root)
            end
            local a, b, c = root:GetChild(0), root:GetChild(1), root:GetChild(2)
            c:SetAsFirstSibling()
            a.siblingIndex = 2
            b:SetAsLastSibling()
            assert(c.siblingIndex == 0 and a.siblingIndex == 1 and b.siblingIndex == 2, "siblings out of order")

            -- An event: assigned, added to, taken from.
            heard = {}
            local function first() heard[#heard + 1] = "first" end
            local function second() heard[#heard + 1] = "second" end
            local image = Engine.SceneObject.NewRect("image"):AddComponent(typeof(Engine.Image))
            image.geometryChanged = first
            image.geometryChanged = image.geometryChanged + second
            image.transform.sizeDelta = { x = 30, y = 20 }
            image.geometryChanged = image.geometryChanged - first
            image.transform.sizeDelta = { x = 40, y = 20 }
            assert(image.transform.sizeDelta.x == 40)

            -- A callback field: the function comes back as it was given, and clearing it silences the object.
            local listener = Engine.SceneObject.New("listener")
              :AddComponent(typeof(Script.Animation.AnimEventListener))
            local function hear(text) heard[#heard + 1] = text end
            listener.OnLuaAnimationEvent = hear
            assert(listener.OnLuaAnimationEvent == hear and listener:HasLuaCallback())
            listener:OnAnimEventString("said")
            listener:RemoveLuaCallback()
            listener:OnAnimEventString("unheard")
            assert(listener.OnLuaAnimationEvent == nil and not listener:HasLuaCallback())
            """);

        // The first resize calls both handlers, the second resize calls just the one left after
        // the subtraction, and the listener adds "said". The text "unheard" must be absent,
        // because the callback was removed before it was sent.
        Assert.Equal("first second second said", state.Run<string>("return table.concat(heard, ' ')"));
    }

    /// <summary>Every generated <c>All</c> in the assemblies that the game host is built on, the host's own included.</summary>
    private static List<BoundType> GeneratedBindings()
    {
        // References are loaded into the context that holds GameEngine. The same assembly loaded
        // into another context would have different Type objects, and its registry would not match
        // typeof(BoundType[]) below.
        var context = AssemblyLoadContext.GetLoadContext(typeof(GameEngine).Assembly)!;
        HashSet<Assembly> seen = [];
        Queue<Assembly> next = new([typeof(GameEngine).Assembly]);
        // Walks the references breadth first. An assembly can be queued by several others, and the
        // seen set lets it be expanded once, which also ends the walk.
        while (next.TryDequeue(out var assembly))
        {
            if (seen.Add(assembly))
            {
                // Following just the names with this prefix keeps framework and third-party
                // assemblies from being loaded and scanned.
                var ours = assembly.GetReferencedAssemblies()
                    .Where(name => name.Name!.StartsWith("Vantrel.", StringComparison.Ordinal));
                foreach (var name in ours)
                {
                    next.Enqueue(context.LoadFromAssemblyName(name));
                }
            }
        }

        // A registry is known by its shape: an exported type whose name ends in "Bindings" with a
        // public static All of type BoundType[]. A type without such a property gives null here,
        // and the comparison in the next filter drops it.
        var all = seen.SelectMany(assembly => assembly.GetExportedTypes())
            .Where(type => type.Name.EndsWith("Bindings", StringComparison.Ordinal))
            .Select(type => type.GetProperty("All", BindingFlags.Public | BindingFlags.Static))
            .Where(property => property?.PropertyType == typeof(BoundType[]))
            .SelectMany(property => (BoundType[])property!.GetValue(null)!);
        return [.. all];
    }

    /// <summary>
    /// An object of the type, or of a bound type that extends it, made without running a constructor: looking members up
    /// needs only its metatable.
    /// </summary>
    private static object? ObjectOf(Type type, List<BoundType> registry)
    {
        // The type itself is preferred. For an abstract class or an interface, the first makeable
        // type in the registry that is assignable to it serves instead. A static class counts as
        // abstract in reflection and nothing extends it, so it ends with null.
        var concrete = IsMakeable(type)
            ? type
            : registry.Select(bound => bound.Type).FirstOrDefault(other => IsMakeable(other) && other.IsAssignableTo(type));
        return concrete is null ? null : RuntimeHelpers.GetUninitializedObject(concrete);

        // Abstract types, interfaces and open generic types cannot be instantiated, even without a
        // constructor. Delegate types are left out as well.
        static bool IsMakeable(Type type) =>
            type is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false }
            && !type.IsSubclassOf(typeof(Delegate));
    }

    /// <summary>
    /// The loader has to be in place before the component is added, because the host has already
    /// tried to start when AddComponent returns: StartError and State are read straight after it.
    /// </summary>
    private static LuaState StartGameHost()
    {
        ScriptLoader.Current = new MainOnly();
        var host = new SceneObject("Lua") { KeepAcrossScenes = true }.AddComponent<GameEngine>();
        Assert.Null(host.StartError);
        return host.State!;
    }

    /// <summary>
    /// Serves the main script with an empty Main and gives null for any other path, so the tests
    /// depend on no game content.
    /// </summary>
    private sealed class MainOnly : ScriptLoader
    {
        protected override string Place => "the test";

        protected override byte[]? Read(string path) => path == "Lua/Main.lua" ? "function Main() end"u8.ToArray() : null;
    }
}
