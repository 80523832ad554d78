/*
 * Bridges calls in both directions between delegates and Lua. Wrap binds a LuaFunction to a
 * delegate type through a method of LuaFunction that FindForwarder selects and Forwarders caches.
 * Read turns a Lua value into a delegate; for a sum or difference it calls ReadChange, which calls
 * Read again for each operand. Invoke goes the other way and passes Lua arguments to a delegate by
 * reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>Lua functions as delegates of any type, and delegates as things that Lua can call.</summary>
internal static class Delegates
{
    private static readonly ConcurrentDictionary<Type, MethodInfo> Forwarders = new();

    /// <summary>A delegate that calls the function, protected; it does nothing once the function is dead.</summary>
    public static Delegate Wrap(LuaFunction function, Type type) =>
        Forwarders.GetOrAdd(type, FindForwarder).CreateDelegate(type, function);

    /// <summary>
    /// A sum or difference fits by its metatable alone; its operands are checked only when
    /// ReadChange reads them.
    /// </summary>
    public static bool Fits(LuaStack lua, int index, Type type) =>
        lua.TypeAt(index) == LuaType.Function
        || lua.State.Types.IsChange(lua, index)
        || type.IsInstanceOfType(lua.State.Objects.Find(lua, index));

    /// <summary>Reads nil, a function, a delegate, an event's script handlers, or a sum or difference of those.</summary>
    public static Delegate? Read(LuaStack lua, int index, Type type)
    {
        if (lua.TypeAt(index) == LuaType.Function)
        {
            // Delegates are equal if their methods and targets are, so a later removal finds this
            // handler only if Share gives an equal LuaFunction again.
            return Wrap(lua.State.Handlers.Share(lua, index), type);
        }

        if (lua.State.Types.IsChange(lua, index))
        {
            return ReadChange(lua, index, type);
        }

        // An event must have exactly the wanted handler type. Without script handlers it gives
        // null, as Delegate.Combine does for an empty array.
        return lua.State.Objects.Find(lua, index) switch
        {
            ScriptEvent handlers when handlers.Member.HandlerType == type => handlers.Combined(),
            Delegate existing when type.IsInstanceOfType(existing) => existing,
            _ => lua.IsNil(index) ? null : throw new LuaException($"function expected, got {lua.Describe(index)}"),
        };
    }

    /// <summary>Calls the delegate at index 1 with the other arguments.</summary>
    public static int Invoke(LuaStack lua)
    {
        var target = lua.Self<Delegate>();
        var signature = SignatureOf(target.GetType());
        // Position counts from 0 and the delegate is at index 1, so the first argument is at index
        // 2. Nil reads as the default of the parameter's type.
        var arguments = signature.GetParameters()
            .Select(parameter => Converters.For(parameter.ParameterType).ReadBoxed(lua, parameter.Position + 2));
        // DoNotWrapExceptions lets the delegate's own exception through instead of a
        // TargetInvocationException. A void delegate pushes nil here, which the returned count of
        // 0 leaves out.
        lua.Push(signature.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [.. arguments], null));
        return signature.ReturnType == typeof(void) ? 0 : 1;
    }

    public static string NameOf(Type type)
    {
        var signature = SignatureOf(type);
        var parameters = signature.GetParameters().Select(parameter => Name(parameter.ParameterType));
        var result = signature.ReturnType == typeof(void) ? "" : $": {Name(signature.ReturnType)}";
        return $"function({string.Join(", ", parameters)}){result}";

        // A delegate type that takes or returns itself would otherwise have a name without end.
        string Name(Type used) => used == type ? "function" : Converters.For(used).Name;
    }

    private static Delegate? ReadChange(LuaStack lua, int index, Type type)
    {
        // Changes can nest, one for each further + or -, so a long chain recurses deeply; this
        // throws while there is still stack left to do so.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        lua.Reserve(LuaStack.SlotsPerValue);
        var top = lua.Top;
        lua.RawGet(index, 1);
        lua.RawGet(index, 2);
        lua.RawGet(index, 3);
        var (handlers, handler) = (Read(lua, top + 1, type), Read(lua, top + 2, type));
        var isAddition = lua.ToBoolean(top + 3);
        lua.Top = top;
        // Delegate.Remove drops the last match: f and g minus f leaves g, and f minus f leaves
        // null.
        return isAddition ? Delegate.Combine(handlers, handler) : Delegate.Remove(handlers, handler);
    }

    private static MethodInfo SignatureOf(Type type) =>
        type.GetMethod(nameof(Action.Invoke)) ?? throw new MissingMethodException();

    private static MethodInfo FindForwarder(Type type)
    {
        var signature = SignatureOf(type);
        var types = signature.GetParameters().Select(parameter => parameter.ParameterType).ToList();
        var name = signature.ReturnType == typeof(void) ? nameof(LuaFunction.Notify) : nameof(LuaFunction.Invoke);
        // Counted before the return type joins the list: a Func from int to string has one
        // parameter, but needs both int and string as type arguments of LuaFunction.Invoke.
        var count = types.Count;
        if (signature.ReturnType != typeof(void))
        {
            types.Add(signature.ReturnType);
        }

        var method = typeof(LuaFunction).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Single(candidate => candidate.Name == name && candidate.GetParameters().Length == count);
        // Action has no types to fill in, so its Notify is used as it is.
        return types.Count == 0 ? method : method.MakeGenericMethod([.. types]);
    }
}
