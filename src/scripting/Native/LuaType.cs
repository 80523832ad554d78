namespace Vantrel.Scripting;

/// <summary>The type of a Lua value, numbered as the VM does.</summary>
public enum LuaType
{
    /// <summary>No value: an index above the top of the stack.</summary>
    None = -1,
    Nil,
    Boolean,
    LightUserdata,
    Number,
    String,
    Table,
    Function,
    Userdata,
    Thread,
}
