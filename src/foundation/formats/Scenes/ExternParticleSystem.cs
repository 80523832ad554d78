using Vantrel.Engine;

namespace Wyx.Engine;

public static class ExternParticleSystem
{
    public static ParticleSystem Rescale(this ParticleSystem particle, float scale)
    {
        particle.StartSpeed *= scale;
        particle.StartSize *= scale;
        particle.ShapeRadius *= scale;
        return particle;
    }
}
