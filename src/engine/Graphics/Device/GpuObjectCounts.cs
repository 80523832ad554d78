/*
 * Tallies a device's live GPU objects by kind, with their sum.
 */
namespace Vantrel.Engine;

public readonly record struct GpuObjectCounts(int Textures, int Targets, int Geometries, int Programs)
{
    public int Total => Textures + Targets + Geometries + Programs;
}
