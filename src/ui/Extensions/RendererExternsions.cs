namespace Vantrel.UI;

/// <summary>Each call replaces the renderer's whole property block for that material: an offset drops a tint, and back.</summary>
[BindPublic]
public static class RendererExternsions
{
    // The renderer copies what it is given.
    private static readonly PropertyBlock Block = new();

    /// <summary>Sets the main texture's scale (x, y) and offset (z, w).</summary>
    public static void SetTileOffset(this Renderer renderer, float x, float y, float z, float w, int index) =>
        SetOnly(renderer, "_MainTex_ST", new Vector4(x, y, z, w), index);

    public static void SetTileTint(this Renderer renderer, float r, float g, float b, float a, int index) =>
        SetOnly(renderer, "_Tint", new Vector4(r, g, b, a), index);

    private static void SetOnly(Renderer renderer, string property, Vector4 value, int index)
    {
        Block.Clear();
        Block.SetVector(property, value);
        renderer.SetPropertyBlock(Block, index);
    }
}
