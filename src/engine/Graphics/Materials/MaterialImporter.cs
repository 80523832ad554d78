/*
 * Builds a Material from a JSON file: Import resolves the shader, which the file must name, then
 * applies the queue, keywords and properties. SetProperty chooses each property's type from the
 * shape of its JSON value, without asking the shader.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>Reads ".mat" files, whose format is described in docs/graphics.md.</summary>
internal static class MaterialImporter
{
    public static EngineObject Import(AssetFile file)
    {
        var settings = file.ReadJson<Settings>();
        var shader = Shader.Resolve(
            file, settings.Shader ?? throw new AssetException($"{file.Path}: the material names no shader"));
        var material = new Material(shader) { Name = file.Name };
        // Without a queue in the file, the material goes on following its shader's queue.
        if (settings.Queue is { } queue)
        {
            material.RenderQueue = queue;
        }

        Array.ForEach(settings.Keywords, keyword => material.SetKeyword(keyword, true));
        foreach (var (name, value) in settings.Properties)
        {
            SetProperty(material, name, value, file);
        }

        return material;
    }

    private static void SetProperty(Material material, string name, JsonSource? value, AssetFile file)
    {
        // The order of the cases matters: a string that starts with # must be taken as a colour
        // before the texture case sees it. Three items are a colour too, two fill x and y, so
        // [0.5, 2] becomes (0.5, 2, 0, 0), and what is left is read as a Vector4.
        switch (value)
        {
            // The property stays unset, so the shader's declared value still applies.
            case null:
                break;
            case { Kind: JsonValueKind.String, Text: ['#', ..] } or { Items.Count: 3 }:
                material.SetColor(name, file.Read<Color>(value));
                break;
            case { Kind: JsonValueKind.String }:
                material.SetTexture(name, file.Resolve<Texture>(value.Text, value));
                break;
            case { Kind: JsonValueKind.True or JsonValueKind.False }:
                material.SetInt(name, value.Kind == JsonValueKind.True ? 1 : 0);
                break;
            case { Items.Count: 2 }:
                material.SetVector(name, new Vector4(file.Read<Vector2>(value), 0, 0));
                break;
            default:
                material.SetVector(name, file.Read<Vector4>(value));
                break;
        }
    }

    private sealed class Settings
    {
        public JsonSource? Shader { get; set; }

        public int? Queue { get; set; }

        public string[] Keywords { get; set; } = [];

        public Dictionary<string, JsonSource?> Properties { get; set; } = [];
    }
}
