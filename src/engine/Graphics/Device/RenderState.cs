namespace Vantrel.Engine;

public readonly record struct RenderState(BlendMode Blend, DepthMode Depth, CullMode Cull);

/// <summary>How a fragment, whose colour is multiplied by its alpha, joins what the target holds.</summary>
public enum BlendMode
{
    Off,
    Alpha,
    Additive,
    Multiply,
}

public enum DepthMode
{
    Off,
    Test,

    /// <summary>Tests and writes.</summary>
    Write,
}

public enum CullMode
{
    Off,
    Back,
    Front,
}
