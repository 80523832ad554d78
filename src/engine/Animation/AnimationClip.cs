using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>Curves that drive properties of an object and those below it, and events on the way. See docs/media.md.</summary>
[BindPublic]
public sealed class AnimationClip : Asset
{
    private AnimationClip(AssetFile file, Contents contents)
    {
        Name = contents.Name ?? "";
        Loop = contents.Loop;
        Tracks = [.. contents.Tracks.Select(node => AnimationTrack.Read(file, node))];
        Events = [.. contents.Events.Select(node => AnimationEvent.Read(file, node)).OrderBy(due => due.Time)];
        var ends = Tracks.Select(track => track.End).Concat(Events.Select(due => due.Time));
        Length = Math.Max(0, contents.Length ?? ends.DefaultIfEmpty().Max());
        if (Events is [.., var last] && last.Time > Length)
        {
            throw new AssetException(FormattableString.Invariant(
                $"an event at {last.Time} s lies after the end of the clip at {Length} s; lengthen the clip or move the event"));
        }
    }

    /// <summary>In seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    internal AnimationTrack[] Tracks { get; }

    internal AnimationEvent[] Events { get; }

    /// <summary>Clips and controllers share an extension; a controller is the one with states.</summary>
    internal static EngineObject Import(AssetFile file)
    {
        var json = file.ReadJson().Expect(JsonValueKind.Object, "an object");
        return json["states"] is null ? new AnimationClip(file, file.Read<Contents>(json)) : AnimatorController.Import(file);
    }

    /// <summary>The time within the clip at which it stands after playing for so long.</summary>
    internal float Wrap(float time) =>
        !(time > 0) ? 0 : Loop && Length > 0 && float.IsFinite(time) ? time % Length : Math.Min(time, Length);

    private sealed class Contents
    {
        public string? Name { get; set; }

        public float? Length { get; set; }

        public bool Loop { get; set; }

        public JsonSource[] Tracks { get; set; } = [];

        public JsonSource[] Events { get; set; } = [];
    }
}
