using System.Numerics;

namespace Vantrel.Engine;

/// <summary>The curves of one property.</summary>
/// <param name="Path">Of the target, from the animated object; empty for that object itself.</param>
/// <param name="Component">Null when the target is the scene object.</param>
/// <param name="Curves">One for each of the four channels; null leaves the channel alone.</param>
internal sealed record AnimationTrack(string Path, Type? Component, AnimatedProperty Property, Curve?[] Curves, bool IsAngles)
{
    /// <summary>The time of the last key.</summary>
    public float End => Curves.Max(curve => curve?.Keys is [.., var last] ? last.Time : 0);

    public static AnimationTrack Read(AssetFile file, JsonSource node)
    {
        var track = file.Read<Contents>(node);
        Curve?[] curves = [track.X ?? track.R, track.Y ?? track.G, track.Z ?? track.B, track.W ?? track.A];
        curves = Array.ConvertAll(curves, curve => curve ?? track.Value);
        if (Array.TrueForAll(curves, curve => curve is null))
        {
            throw node.Error("a track needs a curve: \"value\", or that of a channel such as \"x\" or \"a\"");
        }

        if (track is { Component: null, Property: "active" })
        {
            return new(track.Path, Component: null, AnimatedProperty.Active, curves, IsAngles: false);
        }

        var type = track.Component is null or nameof(Transform) ? typeof(Transform)
            : ComponentTypes.Find(track.Component) ?? throw node.Error($"no component type \"{track.Component}\"");
        var property = AnimatedProperty.Find(type, track.Property)
            ?? throw node.Error($"{type.Name} has no number, vector, colour or flag \"{track.Property}\" that can be set");
        var isAngles = track.Property.EndsWith(nameof(Transform.EulerAngles), StringComparison.OrdinalIgnoreCase);
        return new(track.Path, type, property, curves, isAngles);
    }

    /// <summary>The value with its animated channels replaced.</summary>
    public Vector4 Evaluate(float time, Vector4 value)
    {
        for (var channel = 0; channel < Curves.Length; channel++)
        {
            value[channel] = Curves[channel]?.Evaluate(time) ?? value[channel];
        }

        return value;
    }

    private sealed class Contents
    {
        public string Path { get; set; } = "";

        public string? Component { get; set; }

        public string Property { get; set; } = "";

        public Curve? Value { get; set; }

        public Curve? X { get; set; }

        public Curve? Y { get; set; }

        public Curve? Z { get; set; }

        public Curve? W { get; set; }

        public Curve? R { get; set; }

        public Curve? G { get; set; }

        public Curve? B { get; set; }

        public Curve? A { get; set; }
    }
}
