/*
 * Turns a script's binding map into a table of components for each list item. The constructor
 * reads the configuration once, and Parse checks each description and keeps the usable ones as
 * BindingEntry values. BindUIComponents then resolves those entries against one item's transform,
 * adds the item itself, and hands the table to the script's onBindComplete, whose result replaces
 * it unless it is null. A bad entry is logged and left out, so the others still bind.
 */
namespace Vantrel.UI;

/// <summary>Makes the script's table for each new item of a list, as the list's configuration describes it.</summary>
internal sealed class ItemBinder
{
    private const string SceneObjectField = "sceneObject";
    private const string BadEntry = "[CustomInfiniteList]非法的绑定表元素，请检查 Lua 侧表结构定义是否正确！";

    /// <summary>
    /// Keys are matched with their exact case, so "image" is refused where "Image" is found. The
    /// refusal message lists these keys, so a new one shows up there by itself.
    /// </summary>
    private static readonly Dictionary<string, Type> TypesByKey = new()
    {
        ["Go"] = typeof(SceneObject),
        ["SceneObject"] = typeof(SceneObject),
        ["Trans"] = typeof(Transform),
        ["Transform"] = typeof(Transform),
        ["RectTrans"] = typeof(RectTransform),
        ["RectTransform"] = typeof(RectTransform),
        ["Image"] = typeof(Image),
        ["Text"] = typeof(Text),
        ["Button"] = typeof(Button),
        ["Toggle"] = typeof(Toggle),
        ["Slider"] = typeof(Slider),
        ["Scrollbar"] = typeof(Scrollbar),
        ["RawImage"] = typeof(RawImage),
        ["InputField"] = typeof(InputField),
        ["ScrollView"] = typeof(ScrollView),
        ["Canvas"] = typeof(Canvas),
        ["SortingGroup"] = typeof(SortingGroup),
        ["EventTrigger"] = typeof(EventTrigger),
        ["Animation"] = typeof(AnimationPlayer),
        ["Animator"] = typeof(Animator),
        ["RichText"] = typeof(RichText),
        ["RichInputField"] = typeof(RichInputField),
        ["ImageSwitcher"] = typeof(ImageSwitcher),
        ["LongPressBtn"] = typeof(LongPressBtn),
    };

    private readonly Dictionary<string, BindingEntry> _bindingMap = [];
    private readonly LuaFunction? _onBindComplete;
    private readonly LuaState _state;
    private readonly string _owner;

    /// <param name="owner">Names the list in the errors of its configuration.</param>
    public ItemBinder(LuaTable config, string owner)
    {
        (_state, _onBindComplete, _owner) = (config.State, config.Get<LuaFunction>("onBindComplete"), owner);
        if (config.Get<LuaTable>("bindingMap") is not { } map)
        {
            // The map stays empty, yet binding still works: items get a table with only their
            // scene object, and onBindComplete still runs.
            LuaLog.Warning("[CustomInfiniteList]未找到绑定表");
            return;
        }

        foreach (var (name, description) in map.Pairs<string, LuaTable>())
        {
            // An entry with an empty name is skipped without a log; a refused one has already been
            // logged by Parse.
            if (name.Length > 0 && Parse(name, description) is { } entry)
            {
                _bindingMap[name] = entry;
            }
        }
    }

    /// <summary>False once the scripts that configured the list have been shut down.</summary>
    public bool IsAlive => !_state.IsDisposed;

    public LuaTable BindUIComponents(SceneObject item)
    {
        var table = _state.NewTable();
        foreach (var (name, entry) in _bindingMap)
        {
            table.Set(name, entry.ValueFor(item.Transform));
        }

        // Set after the entries, so a binding that is also named "sceneObject" gives way to the
        // item.
        table.Set(SceneObjectField, item);

        // A function that fails, or forgets to return, still leaves the item usable.
        return _onBindComplete?.Invoke<LuaTable, LuaTable>(table) ?? table;
    }

    // The script's table is read within its call to Init, so the errors can name the line of that call.
    private BindingEntry? Parse(string name, LuaTable description)
    {
        var (path, key) = (description.Get<string>("path"), description.Get<string>("type"));
        var function = description.Get<LuaFunction>("bindFunc");
        // An empty path passes, since it means the root, but a missing one is refused unless there
        // is a function.
        if (function is null && (path is null || string.IsNullOrEmpty(key)))
        {
            Refuse(
                $"{BadEntry}path:{path},type:{key},bindFunc:null",
                $"entry \"{name}\" needs a \"path\" and a \"type\", or a \"bindFunc\"");
            return null;
        }

        // Without a type there must be a function here, because the check above has refused the
        // rest.
        if (string.IsNullOrEmpty(key))
        {
            return new BindingEntry(path ?? "", null, function);
        }

        // A type takes precedence over a function: with "Image" and a bindFunc the function is
        // dropped, and an unknown type is refused even when a function is given.
        if (TypesByKey.TryGetValue(key, out var type))
        {
            return new BindingEntry(path ?? "", type, null);
        }

        Refuse(
            $"{BadEntry}path:{path},type:{key},bindFunc{function}",
            $"entry \"{name}\" has no type \"{key}\"; the types are {string.Join(", ", TypesByKey.Keys)}");
        return null;
    }

    private void Refuse(string problem, string wayOut) => LuaLog.Error($"{_owner}: {ScriptPlace.Describe(problem, wayOut)}");

    /// <param name="Path">Below the item's root; empty for the root itself.</param>
    private readonly record struct BindingEntry(string Path, Type? ComponentType, LuaFunction? BindFunc)
    {
        /// <summary>
        /// A function receives the item's root, whatever the path says. SceneObject is read from
        /// the transform instead of being looked up as a component, and a path that finds nothing
        /// gives null.
        /// </summary>
        public object? ValueFor(Transform root) =>
            ComponentType is null ? BindFunc?.Invoke<Transform, object>(root)
            : ComponentType == typeof(SceneObject) ? root.Find(Path)?.SceneObject
            : root.Find(Path)?.GetComponent(ComponentType);
    }
}
