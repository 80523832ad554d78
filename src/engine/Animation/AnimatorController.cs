namespace Vantrel.Engine;

/// <summary>The states of an <see cref="Animator"/>, and the ways between them. See docs/media.md.</summary>
[Bind]
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<string, AnimatorState> _states;

    private AnimatorController(string start, Dictionary<string, AnimatorState> states) => (Start, _states) = (start, states);

    internal string Start { get; }

    internal static EngineObject Import(AssetFile file)
    {
        var json = file.ReadJson();
        var contents = file.Read<Contents>(json);
        var nodes = json["states"]?.Members is { Count: > 0 } members
            ? members
            : throw json.Error("a controller needs \"states\"");
        var states = nodes.ToDictionary(node => node.Key, node => file.Read<AnimatorState>(node.Value));
        foreach (var (name, state) in states)
        {
            state.Name = name;
            RequireState(state.Next, nodes[name]);
            state.On.Values.ToList().ForEach(target => RequireState(target ?? "", nodes[name]));
        }

        RequireState(contents.Start, json);
        return new AnimatorController(contents.Start ?? nodes.Keys.First(), states);

        void RequireState(string? name, JsonSource place)
        {
            if (name is not null && !states.ContainsKey(name))
            {
                throw place.Error($"no state \"{name}\"");
            }
        }
    }

    internal AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    private sealed class Contents
    {
        public string? Start { get; set; }

        // Read from the JSON itself, which keeps the order of the states and the places of their errors. Declared so that the
        // record admits it, since it refuses unknown members.
        public JsonSource? States { get; set; }
    }
}
