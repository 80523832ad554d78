namespace Vantrel.UI;

/// <summary>
/// Sweeps the shine over the two dora materials: quickly at first, slowly through the middle, and steadily out. There is one for
/// the whole game; any other destroys its object. The materials are the content's to give: without them there is no shine, and
/// that is said once in the log, not as an error.
/// </summary>
public sealed class DoraEffect : Component
{
    private const float MiddleStart = 0.35f;
    private const float MiddleEnd = 0.65f;
    private const float RestartOffset = 0.1f;
    private const string ShinePath = "necessary/material/dora_shine";
    private const string UIShinePath = "necessary/material/dora_shine_ui";

    // In texture heights and seconds.
    private const float Acceleration = 2.2f;
    private const float Braking = 1.6f;
    private const float SlowestSpeed = 0.1f;
    private const float LeavingSpeed = 0.3f;

    private static DoraEffect? _instance;

    private float _v;
    private Material? doraMaterial;
    private Material? doraUIMaterial;

    public static void Init()
    {
        if (_instance.IsMissing())
        {
            _instance = new SceneObject(nameof(DoraEffect)).AddComponent<DoraEffect>();
        }
    }

    public static void Clear()
    {
        _instance.OrNull()?.SceneObject.Destroy();
        _instance = null;
    }

    protected override void OnStart()
    {
        if (_instance != this)
        {
            SceneObject.DestroyNow();
            return;
        }

        if (!ResLoadMgr.IsInContent(ShinePath + ".mat") || !ResLoadMgr.IsInContent(UIShinePath + ".mat"))
        {
            Log.Info($"{nameof(DoraEffect)}: no shine, since the content lacks {ShinePath}.mat or {UIShinePath}.mat");
            return;
        }

        doraMaterial = ResLoadMgr.LoadMaterial(ShinePath);
        doraUIMaterial = ResLoadMgr.LoadMaterial(UIShinePath);
        doraMaterial?.MainTextureOffset = Vector2.Zero;
        doraUIMaterial?.MainTextureOffset = Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (_instance != this)
        {
            SceneObject.DestroyNow();
        }
        else if (doraMaterial.IsAlive() && doraUIMaterial.IsAlive())
        {
            var offset = doraMaterial.MainTextureOffset;
            doraUIMaterial.MainTextureOffset = doraMaterial.MainTextureOffset = offset with { Y = Advance(offset.Y) };
        }
    }

    private float Advance(float offset)
    {
        _v = offset switch
        {
            <= MiddleStart => _v + (Time.Delta * Acceleration),
            <= MiddleEnd => Math.Max(_v - (Time.Delta * Braking), SlowestSpeed),
            _ => LeavingSpeed,
        };
        offset += _v * Time.Delta;
        if (offset > 1)
        {
            (offset, _v) = (RestartOffset, 0);
        }

        return offset;
    }
}
