namespace Vantrel.UI;

/// <summary>Starts an animation part of the way in, each time it is enabled.</summary>
public sealed class AnimationStartTime : Component
{
    [Setting]
    public float startTime;

    [Setting]
    public string animationName = "Take 001";

    [Setting]
    public AnimationPlayer? _animation;

    protected override void OnEnable()
    {
        if (_animation.IsAlive())
        {
            var state = _animation.GetState(animationName)
                ?? throw new InvalidOperationException($"{Transform.Path}: its player has no animation \"{animationName}\"");
            state.Time = startTime;
            _animation.Play();
        }
    }
}
