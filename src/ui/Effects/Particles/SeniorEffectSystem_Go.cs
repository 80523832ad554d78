/*
 * SetRate replaces the whole set of copies, so repeated calls do not pile them up. The copies are
 * kept in a list that only this class fills, and disabling the component destroys them too.
 */
namespace Vantrel.UI;

/// <summary>Scatters copies of a template on a rough ring around its object.</summary>
public sealed class SeniorEffectSystem_Go : SeniorEffectSystem
{
    private const float RoughPi = 3.1415f;

    [Setting]
    public SceneObject? go;

    /// <summary>The ring's radius, and the number of copies.</summary>
    [Setting]
    public Curve shape = new(), num = new();

    private readonly List<SceneObject> nowGos = [];

    public override void SetRate(float rate)
    {
        DestroyCopies();
        // The fraction is cut off, so 3.9 gives three copies. Zero or less skips the loop, and
        // with it the division by count.
        var count = (int)num.Evaluate(rate);
        for (var index = 0; index < count && go.IsAlive(); index++)
        {
            var distance = shape.Evaluate(rate) * Between(0.3f, 0.8f);
            // An even share of the full turn, scaled by 0.7 to 1.3: of four copies, number 2 lands
            // between about 126 and 234 degrees, while number 0 stays at angle zero.
            var (sine, cosine) = MathF.SinCos(2 * index * RoughPi / count * (1 + Between(-0.3f, 0.3f)));
            var copy = go.Instantiate(Transform);
            copy.Transform.ResetTransform();
            copy.Transform.LocalPosition = new(distance * sine, 0, distance * cosine);
            nowGos.Add(copy);
            copy.SetActive(true);
        }
    }

    protected override void OnDisable() => DestroyCopies();

    private static float Between(float min, float max) => float.Lerp(min, max, Random.Shared.NextSingle());

    private void DestroyCopies()
    {
        nowGos.ForEach(copy => copy.Destroy());
        nowGos.Clear();
    }
}
