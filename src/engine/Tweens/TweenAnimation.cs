using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A tween of its own object that is set up in a template. An object may carry several.</summary>
public sealed class TweenAnimation : Component
{
    private Tween? _tween;

    /// <summary>A name by which one animation is picked from several.</summary>
    [Bind]
    [Setting]
    public string Id { get; set; } = "";

    [Bind]
    [Setting]
    public TweenProperty Property { get; set; }

    /// <summary>A property of one number takes the first.</summary>
    [Bind]
    [Setting]
    public Vector2 From { get; set; }

    /// <inheritdoc cref="From"/>
    [Bind]
    [Setting]
    public Vector2 To { get; set; } = Vector2.One;

    [Bind]
    [Setting]
    public float Duration { get; set; } = 0.3f;

    [Bind]
    [Setting]
    public float Delay { get; set; }

    [Bind]
    [Setting]
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>How often it runs in all; negative for ever.</summary>
    [Bind]
    [Setting]
    public int Loops { get; set; } = 1;

    /// <summary>Every second run goes backwards.</summary>
    [Bind]
    [Setting]
    public bool Reverse { get; set; }

    [Bind]
    [Setting]
    public bool PlayOnEnable { get; set; }

    [Bind]
    public bool IsPlaying => _tween is { IsDone: false };

    [Bind]
    public UIEvent OnComplete { get; } = new();

    /// <summary>Puts the object at <see cref="From"/> at once, and runs from there after the delay.</summary>
    [Bind]
    public void Restart()
    {
        Stop();
        Show(0);
        _tween = Tween.Run(this, Duration, Show).SetEase(Ease).SetDelay(Delay).SetLoops(Loops, Reverse)
            .OnComplete(OnComplete.Invoke);
    }

    /// <param name="complete">Jumps to the end; otherwise the object stays as it is.</param>
    [Bind]
    public void Stop(bool complete = false) => _tween?.Kill(complete);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    // A pooled object that is hidden halfway must not come back halfway.
    protected internal override void OnDisable()
    {
        if (IsPlaying && !IsDying)
        {
            Stop();
            Show(Tween.EndOf(Loops, Reverse));
        }
    }

    private void Show(float progress)
    {
        var value = Vector2.Lerp(From, To, progress);
        switch (Property)
        {
            case TweenProperty.Alpha when GetComponent<CanvasGroup>() is null && GetComponent<Graphic>() is { } graphic:
                graphic.Color = graphic.Color with { A = value.X };
                break;
            case TweenProperty.Alpha:
                SceneObject.GetOrAddComponent<CanvasGroup>().Alpha = value.X;
                break;
            case TweenProperty.Position when Transform is RectTransform rect:
                rect.AnchoredPosition = value;
                break;
            case TweenProperty.Position:
                Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
                break;
            case TweenProperty.Scale:
                Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
                break;
            case TweenProperty.Angle:
                Transform.LocalEulerAngles = new Vector3(0, 0, value.X);
                break;
            case TweenProperty.Size:
                SceneObject.EnsureRectTransform().SizeDelta = value;
                break;
        }
    }
}
