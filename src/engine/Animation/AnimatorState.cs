namespace Vantrel.Engine;

internal sealed class AnimatorState
{
    public string Name { get; internal set; } = "";

    /// <summary>A state without a clip leaves the objects alone, and ends at once.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1;

    /// <summary>The state that follows when the clip ends.</summary>
    public string? Next { get; set; }

    /// <summary>The state that each trigger leads to.</summary>
    public Dictionary<string, string> On { get; set; } = [];
}
