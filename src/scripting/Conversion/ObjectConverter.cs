namespace Vantrel.Scripting;

/// <summary>Passes an object as userdata; a struct is boxed, so the script has a copy of its own.</summary>
internal class ObjectConverter<T> : LuaConverter<T>
    where T : notnull
{
    public override string Name => Converters.NameOf(typeof(T));

    public override LuaMatch Match(LuaStack lua, int index) => lua.State.Objects.Find(lua, index) switch
    {
        T found when found.GetType() == typeof(T) => LuaMatch.Exact,
        T found when found.GetType().BaseType == typeof(T) => LuaMatch.Close,
        T => LuaMatch.Compatible,
        _ => LuaMatch.None,
    };

    public override void Push(LuaStack lua, T value) => lua.State.Objects.Push(lua, value);

    protected override T Read(LuaStack lua, int index) =>
        lua.State.Objects.Find(lua, index) is T found ? found : throw new InvalidCastException();
}
