namespace Vantrel.UI;

[BindPublic]
public static class MaterialExtensions
{
    /// <summary>
    /// The request that each texture property is waiting for. Requests are told apart by themselves, not by their paths, so
    /// that an earlier request of the same path is not taken for the latest.
    /// </summary>
    private static readonly Dictionary<(Material Material, string Property), object> loadingMaterialTexture = [];

    public static void SetColor(this Material material, string name, float r, float g, float b, float a) =>
        material.SetColor(name, new Color(r, g, b, a));

    public static void SetOffset(this Material material, float offsetX, float offsetY) =>
        material.MainTextureOffset = new(offsetX, offsetY);

    /// <summary>Loads at once, and wins over a load of the same property that is still under way.</summary>
    public static void SetTexture(this Material material, string name, string path)
    {
        loadingMaterialTexture.Remove((material, name));
        material.SetTexture(name, ResLoadMgr.LoadTexture(path));
    }

    /// <summary>
    /// Only the last request for a property sets it. Each calls back once: with the texture that it set, or with nil when it
    /// failed or a later request replaced it. The use of the path is the caller's to release.
    /// </summary>
    public static void SetTextureAsync(this Material material, string name, string path, Action<Texture?>? onComplete = null)
    {
        var request = new object();
        loadingMaterialTexture[(material, name)] = request;
        ResLoadMgr.LoadTextureAsync(path, texture =>
        {
            if (loadingMaterialTexture.GetValueOrDefault((material, name)) != request)
            {
                onComplete?.Invoke(null);
                return;
            }

            loadingMaterialTexture.Remove((material, name));
            material.SetTexture(name, texture);
            onComplete?.Invoke(texture);
        });
    }
}
