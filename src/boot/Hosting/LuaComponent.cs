using Vantrel.Scripting;

namespace Vantrel.Boot;

/// <summary>
/// Lets an instance of a Lua class live on a scene object, and forwards the object's life cycle and touches to it. A class is a
/// table with a "__cname" and a function "New".
/// </summary>
public sealed class LuaComponent : Component, ICollisionListener
{
    private const string ClassNameKey = "__cname";

    [Bind]
    public LuaTable? luaTable;

    [Bind]
    public string? luaClassName;

    private Handlers? _handlers;

    /// <summary>Attaches a new instance and calls its "LuaAwake". Gives nil, and adds nothing, when "New" does.</summary>
    /// <exception cref="LuaException">The object has an instance of the class already, or the class has no "New".</exception>
    [Bind]
    public static LuaTable? Add(SceneObject go, LuaTable tableClass)
    {
        if (Get(go, tableClass) is not null)
        {
            throw new LuaException($"Lua component {tableClass.Get<string>(ClassNameKey)} has been added");
        }

        var create = tableClass.Get<LuaFunction>("New") ?? throw new LuaException("Lua function .New not found");
        if (create.Invoke<LuaTable>() is not { } instance)
        {
            return null;
        }

        var component = go.AddComponent<LuaComponent>();
        (component.luaTable, component.luaClassName) = (instance, instance.Get<string>(ClassNameKey));
        component._handlers = new(instance);
        component._handlers.luaAwake?.Call(instance, go);
        return instance;
    }

    /// <summary>The object's last instance of that class, or nil.</summary>
    [Bind]
    public static LuaTable? Get(SceneObject go, LuaTable tableClass)
    {
        var className = tableClass.Get<string>(ClassNameKey);
        return go.GetComponents<LuaComponent>().FindLast(component => component.luaClassName == className)?.luaTable;
    }

    /// <summary>Keeps the object's placement in the world.</summary>
    [Bind]
    public static void SetParent(SceneObject go, Transform? parent) => go.Transform.SetParent(parent);

    void ICollisionListener.OnCollisionEnter(Collision collision) => _handlers?.onCollisionEnter?.Call(collision);

    void ICollisionListener.OnCollisionExit(Collision collision) => _handlers?.onCollisionExit?.Call(collision);

    void ICollisionListener.OnTriggerEnter(Collider other) => _handlers?.onTriggerEnter?.Call(other);

    void ICollisionListener.OnTriggerExit(Collider other) => _handlers?.onTriggerExit?.Call(other);

    protected override void OnStart() => _handlers?.luaStart?.Call(luaTable);

    protected override void OnEnable() => _handlers?.luaOnEnable?.Call(luaTable);

    protected override void OnDisable() => _handlers?.luaOnDisable?.Call(luaTable);

    protected override void OnDestroy()
    {
        _handlers?.luaOnDestroy?.Call(luaTable);
        (luaTable, _handlers) = (null, null);
    }

    /// <summary>The instance's functions, looked up once. Per-frame work goes through <c>Engine.Frame</c> instead.</summary>
    private sealed class Handlers(LuaTable instance)
    {
        public readonly LuaFunction? luaAwake = instance.Get<LuaFunction>("LuaAwake");
        public readonly LuaFunction? luaStart = instance.Get<LuaFunction>("LuaStart");
        public readonly LuaFunction? luaOnEnable = instance.Get<LuaFunction>("LuaOnEnable");
        public readonly LuaFunction? luaOnDisable = instance.Get<LuaFunction>("LuaOnDisable");
        public readonly LuaFunction? luaOnDestroy = instance.Get<LuaFunction>("LuaOnDestroy");
        public readonly LuaFunction? onCollisionEnter = instance.Get<LuaFunction>("OnCollisionEnter");
        public readonly LuaFunction? onCollisionExit = instance.Get<LuaFunction>("OnCollisionExit");
        public readonly LuaFunction? onTriggerEnter = instance.Get<LuaFunction>("OnTriggerEnter");
        public readonly LuaFunction? onTriggerExit = instance.Get<LuaFunction>("OnTriggerExit");
    }
}
