/*
 * Places a rectangle from a template's "rect" value, which is either a string that names an anchor
 * or an object of settings. Apply looks the name up in the table of anchor corners, lets explicit
 * values override what the name gives, and writes the result to the target. The order of the
 * writes matters: the default size depends on the anchors just set, and a margin comes last to win
 * over position and size.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>The "rect" member of a template's object.</summary>
internal sealed class RectSettings
{
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Anchors = new()
    {
        ["center"] = Point(0.5f, 0.5f),
        ["left"] = Point(0, 0.5f),
        ["right"] = Point(1, 0.5f),
        ["top"] = Point(0.5f, 1),
        ["bottom"] = Point(0.5f, 0),
        ["top-left"] = Point(0, 1),
        ["top-right"] = Point(1, 1),
        ["bottom-left"] = Point(0, 0),
        ["bottom-right"] = Point(1, 0),
        ["stretch"] = (new(0, 0), new(1, 1)),
        ["stretch-x"] = (new(0, 0.5f), new(1, 0.5f)),
        ["stretch-y"] = (new(0.5f, 0), new(0.5f, 1)),
        ["stretch-left"] = (new(0, 0), new(0, 1)),
        ["stretch-right"] = (new(1, 0), new(1, 1)),
        ["stretch-top"] = (new(0, 1), new(1, 1)),
        ["stretch-bottom"] = (new(0, 0), new(1, 0)),
    };

    /// <summary>A name for both anchors and the pivot.</summary>
    public string Anchor { get; set; } = "center";

    public Vector2? AnchorMin { get; set; }

    public Vector2? AnchorMax { get; set; }

    public Vector2? Pivot { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>The size beyond the area between the anchors.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The distances inside the anchors: left, bottom, right, top. It replaces position and size.</summary>
    public Vector4? Margin { get; set; }

    public static void Apply(RectTransform target, JsonSource node, SettingReader values)
    {
        var settings = node.Kind == JsonValueKind.String
            ? new RectSettings { Anchor = node.Text }
            : values.Read<RectSettings>(node);
        // The name is checked even when explicit anchors replace its values, so an unknown one
        // fails in any case.
        if (!Anchors.TryGetValue(settings.Anchor, out var named))
        {
            throw node.Error($"no anchor \"{settings.Anchor}\"; use one of {string.Join(", ", Anchors.Keys)}");
        }

        target.AnchorMin = settings.AnchorMin ?? named.Min;
        target.AnchorMax = settings.AnchorMax ?? named.Max;
        // The default is the middle of the named anchors, whatever overrides them: "stretch-left"
        // runs from (0, 0) to (0, 1), which gives (0, 0.5).
        target.Pivot = settings.Pivot ?? (named.Min + named.Max) / 2;
        target.AnchoredPosition = settings.Position;
        // Without a size, anchors that meet in a point keep the target's own, and stretched ones
        // get zero, which fits the rectangle to the area between them.
        target.SizeDelta = settings.Size ?? (target.AnchorMin == target.AnchorMax ? target.SizeDelta : Vector2.Zero);
        // Right and top are negated to point inwards: a margin of 10, 20, 30, 40 gives the offsets
        // (10, 20) and (-30, -40).
        if (settings.Margin is { } margin)
        {
            (target.OffsetMin, target.OffsetMax) = (new(margin.X, margin.Y), new(-margin.Z, -margin.W));
        }
    }

    private static (Vector2, Vector2) Point(float x, float y) => (new(x, y), new(x, y));
}
