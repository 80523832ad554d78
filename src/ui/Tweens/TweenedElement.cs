namespace Vantrel.UI;

/// <summary>A UI element whose alpha, position and scale are animated together.</summary>
public abstract class TweenedElement : UIComponent
{
    private readonly List<Tween> tweens = [];
    private CanvasGroup? _canvasGroup;

    private protected TweenedElement()
    {
    }

    /// <summary>The element's canvas group, which is added on first use.</summary>
    private protected CanvasGroup Group => _canvasGroup = UsedGroup ?? SceneObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>Null until <see cref="Group"/> has been used.</summary>
    private protected CanvasGroup? UsedGroup => _canvasGroup.OrNull();

    private protected void Fade(float from, float to, float seconds, Ease ease)
    {
        Group.Alpha = from;
        Keep(Group.TweenAlpha(to, seconds), ease);
    }

    /// <summary>Leaves the position alone when both ends are the same, so that something else may drive it.</summary>
    private protected void Move(Vector2 from, Vector2 to, float seconds, Ease ease)
    {
        if (from != to)
        {
            RectTransform.AnchoredPosition = from;
            Keep(RectTransform.TweenAnchoredPosition(to, seconds), ease);
        }
    }

    /// <summary>Leaves the scale alone when both ends are the same.</summary>
    private protected void Scale(Vector3 from, Vector3 to, float seconds, Ease ease)
    {
        if (from != to)
        {
            Transform.LocalScale = from;
            Keep(Transform.TweenScale(to, seconds), ease);
        }
    }

    private protected void KillTweens(bool complete)
    {
        foreach (var tween in tweens)
        {
            tween.Kill(complete);
        }

        tweens.Clear();
    }

    private void Keep(Tween tween, Ease ease) => tweens.Add(tween.SetEase(ease));
}
