using System.Collections;

namespace Vantrel.UI;

/// <summary>Scrolls and scales the main texture of its object's materials, at steady speeds or along looping curves.</summary>
public sealed class UVApplyer : Component
{
    [Setting]
    public Vector2 SizePerSecond, OffsetPerSecond;

    /// <summary>The curves take the place of the time that the speeds are multiplied by.</summary>
    [Setting]
    public bool usingCurve;

    [Setting]
    public Curve sizeXCurve = Diagonal(), sizeYCurve = Diagonal(), offsetXCurve = Diagonal(), offsetYCurve = Diagonal();

    [Setting]
    public float refreshSpan = 0.04f;

    /// <summary>Parts of the names of the materials to drive. Without any, the first material is driven.</summary>
    [Setting]
    public List<string>? names;

    /// <summary>Start from the fixed values, and not from those of the material.</summary>
    [Setting]
    public bool fixedOffset, fixedScale;

    [Setting]
    public Vector2 fixedTextureOffset, fixedTextureScale;

    private MeshRenderer? _renderer;
    private Vector2 SizeInitial;
    private Vector2 OffsetInitial;
    private float BeginTime;

    public SkinnedMeshRenderer? skinrenderer { get; private set; }

    protected override void OnEnable()
    {
        (_renderer, skinrenderer) = (GetComponent<MeshRenderer>(), GetComponent<SkinnedMeshRenderer>());
        if (((Renderer?)_renderer ?? skinrenderer) is not { } renderer)
        {
            Log.Info("None render yet.");
            Destroy();
            return;
        }

        BeginTime = Time.Now;
        SizeInitial = fixedScale ? fixedTextureScale : renderer.Material?.MainTextureScale ?? default;
        OffsetInitial = fixedOffset ? fixedTextureOffset : renderer.Material?.MainTextureOffset ?? default;
        foreach (var curve in (Curve[])[sizeXCurve, sizeYCurve, offsetXCurve, offsetYCurve])
        {
            curve.WrapBefore = curve.WrapAfter = CurveWrap.Loop;
        }

        StopAllRoutines();
        StartRoutine(Refresh(renderer));
    }

    private static Curve Diagonal() => Curve.Line(0, 0, 1, 1);

    private IEnumerator Refresh(Renderer first)
    {
        while (true)
        {
            yield return Wait.Seconds(refreshSpan);
            var time = Time.Now - BeginTime;
            foreach (var material in DrivenMaterials(first))
            {
                material?.MainTextureScale = SizeInitial + (SizePerSecond * Factors(sizeXCurve, sizeYCurve, time));
                material?.MainTextureOffset = OffsetInitial + (OffsetPerSecond * Factors(offsetXCurve, offsetYCurve, time));
            }
        }
    }

    private Vector2 Factors(Curve x, Curve y, float time) => usingCurve ? new(x.Evaluate(time), y.Evaluate(time)) : new(time);

    private IEnumerable<Material?> DrivenMaterials(Renderer first) => names is null or []
        ? [first.Material]
        : (_renderer?.Materials ?? []).Concat(skinrenderer?.Materials ?? [])
            .Where(material => names.Exists(name => material?.Name.Contains(name, StringComparison.Ordinal) == true));
}
