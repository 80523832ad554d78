namespace Vantrel.UI;

/// <summary>Moves and tilts a camera along the line between two key frames, by the screen's ratio.</summary>
public sealed class ApadtCamera : RatioAdapter
{
    [Bind, Setting] public Value_Keyframe r_16_9;
    [Bind, Setting] public Value_Keyframe r_5_4;
    [Bind, Setting] public bool IgnoreSafeArea;

    private protected override bool FollowsSafeArea => true;

    /// <summary>
    /// The line through two values, each placed at a resolution's ratio, read at a third, held within 5:4 and 16:9.
    /// </summary>
    /// <returns>The first value when both lie at one ratio, and so make no line.</returns>
    public static float CalculateV(
        int width1, int height1, float value1, int width2, int height2, float value2, int width, int height)
    {
        var (first, second) = (RatioOf(width1, height1), RatioOf(width2, height2));
        var slope = first == second ? 0 : (value1 - value2) / (first - second);
        return value1 + (slope * (ClampToReference(RatioOf(width, height)) - first));
    }

    public override void ResizeUI(int width, int height)
    {
        (width, height) = IgnoreSafeArea ? (width, height) : SafeSize();
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { X = Between(r_16_9.rotation_x, r_5_4.rotation_x) };
        Transform.LocalPosition = Transform.LocalPosition with { Y = Between(r_16_9.y, r_5_4.y), Z = Between(r_16_9.z, r_5_4.z) };

        float Between(float wide, float narrow) =>
            CalculateV(r_16_9.width, r_16_9.height, wide, r_5_4.width, r_5_4.height, narrow, width, height);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FitMainCamera();
    }
}
