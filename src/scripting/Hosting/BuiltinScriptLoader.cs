using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Reads scripts from the resources that ship inside the program.</summary>
public sealed class BuiltinScriptLoader : ScriptLoader
{
    protected override string Place => "the built-in resources";

    protected override byte[]? Read(string path) => Read(Builtin.Source, path);
}
