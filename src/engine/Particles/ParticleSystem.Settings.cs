namespace Vantrel.Engine;

public sealed partial class ParticleSystem
{
    private const float MinDurationSeconds = 0.01f;
    private const int ParticleLimit = 100_000;

    /// <summary>The seconds of one run of emission.</summary>
    [Setting]
    public float Duration { get; set => field = value > MinDurationSeconds ? value : MinDurationSeconds; } = 1;

    [Setting]
    public bool Loop { get; set; }

    [Setting]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles a second.</summary>
    [Setting]
    public float Rate { get; set => field = value > 0 ? Math.Min(value, ParticleLimit) : 0; }

    [Setting]
    [Unbound]
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>While this many are alive, no more are given off.</summary>
    [Setting]
    public int MaxParticles { get; set => field = Math.Clamp(value, 0, ParticleLimit); } = 1000;

    [Setting]
    public EmitterShape Shape { get; set; }

    /// <summary>In the object's own units, as are all the sizes, speeds and accelerations here.</summary>
    [Setting]
    public float ShapeRadius { get; set; }

    /// <summary>The degrees between a cone's axis and its side.</summary>
    [Setting]
    public float ConeAngle { get; set; } = 25;

    /// <summary>Whether particles stay behind when the object moves, instead of moving with it.</summary>
    [Setting]
    public bool WorldSpace { get; set; }

    /// <summary>In seconds.</summary>
    [Setting]
    public FloatRange Lifetime { get; set; } = 1;

    /// <summary>In units a second.</summary>
    [Setting]
    public FloatRange StartSpeed { get; set; } = 1;

    /// <summary>The side of a particle's square.</summary>
    [Setting]
    public FloatRange StartSize { get; set; } = 1;

    /// <summary>In degrees.</summary>
    [Setting]
    public FloatRange StartRotation { get; set; }

    /// <summary>In degrees a second.</summary>
    [Setting]
    public FloatRange Spin { get; set; }

    /// <summary>The acceleration towards the world's down, in units a second squared.</summary>
    [Setting]
    public float Gravity { get; set; }

    [Setting]
    public Color Color { get; set; } = Color.White;

    /// <summary>A factor on the size, over a life that runs from 0 to 1.</summary>
    [Setting]
    public Curve? SizeOverLife { get; set; }

    /// <summary>A factor on the colour's alpha, over a life that runs from 0 to 1.</summary>
    [Setting]
    public Curve? AlphaOverLife { get; set; }

    /// <summary>The picture of a particle, in place of the material's. Without either, it is a soft dot.</summary>
    [Setting]
    public Texture? Texture { get; set; }
}
