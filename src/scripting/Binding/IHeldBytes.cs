namespace Vantrel.Scripting;

/// <summary>
/// A managed object that holds memory which Lua's collector cannot see, such as a large array. While Lua holds the object,
/// only that collector can let it go; so when the object first reaches Lua, the collector counts these bytes as allocated,
/// and collects as soon after as it would for bytes of its own.
/// </summary>
public interface IHeldBytes
{
    long HeldBytes { get; }
}
