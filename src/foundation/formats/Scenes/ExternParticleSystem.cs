using Vantrel.Engine;

namespace Wyx.Engine;

public static class ExternParticleSystem
{
    /// <summary>Scales the start speed, the start size and the emission radius by one factor, and gives the effect.</summary>
    public static ParticleSystem Rescale(this ParticleSystem particle, float scale)
    {
        particle.StartSpeed *= scale;
        particle.StartSize *= scale;
        particle.ShapeRadius *= scale;
        return particle;
    }
}
