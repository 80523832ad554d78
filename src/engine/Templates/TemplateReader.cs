/*
 * Reads a template in two passes, both run by Import. ReadObject walks the JSON from the root
 * down, makes and links each object, and hands its members to Apply, which sets them or goes on
 * into the children. Components are attached during that walk, but their settings wait in a list
 * until it ends, and are then filled by a second reader that is given the root. An unknown member
 * or component type, or a missing name below the root, ends the import with an exception.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>Builds a template's tree from its JSON. The format is described in docs/templates.md.</summary>
internal sealed class TemplateReader(AssetFile file)
{
    /// <summary>
    /// Made before there is a root, so it reads only the members of objects; component settings go
    /// through the reader made in Import.
    /// </summary>
    private readonly SettingReader _values = new(file);

    // Filled once the whole tree stands, since a setting may point at any object of it.
    private readonly List<(Component Component, JsonSource Settings)> _unfilled = [];

    public static EngineObject Import(AssetFile file)
    {
        var reader = new TemplateReader(file);
        var root = reader.ReadObject(file.ReadJson(), parent: null);
        var settings = new SettingReader(file, root);
        reader._unfilled.ForEach(pending => settings.Fill(pending.Component, pending.Settings));
        return root;
    }

    private SceneObject ReadObject(JsonSource node, Transform? parent)
    {
        node.Expect(JsonValueKind.Object, "an object");
        // A name in the JSON wins; a root without one takes the file's name.
        var name = node["name"] is { } given ? _values.Read<string>(given)
            : parent is null ? file.Name
            : throw node.Error("every object but the root needs a \"name\"");

        // Decided before the object is made, as its transform is passed to the constructor. Below
        // a rectangle each child is one too, even without a "rect" of its own.
        var isRect = node["rect"] is not null || parent is RectTransform;
        var result = new SceneObject(name, isRect ? new RectTransform() : new Transform());
        if (parent is not null)
        {
            result.Transform.Link(parent);
            // Only a start: a "layer" member replaces it in Apply. As children are read last, they
            // inherit the replaced value, even where "children" stands before "layer" in the JSON.
            result.Layer = parent.SceneObject.Layer;
        }

        // Set after the link, so that the path is taken when the object already has its parent.
        node.SetContext(result.Transform.Path);

        // Children last, so that they see the finished object whatever the order in the file.
        foreach (var (member, value) in node.Members.OrderBy(member => member.Key == "children"))
        {
            Apply(result, member, value);
        }

        return result;
    }

    private void Apply(SceneObject target, string member, JsonSource value)
    {
        switch (member)
        {
            // ReadObject has used it already; without this case it would be refused as unknown.
            case "name":
                break;
            case "active":
                target.SetActive(_values.Read<bool>(value));
                break;
            case "layer":
                target.Layer = _values.Read<int>(value) is var layer && SceneObject.IsLayer(layer)
                    ? layer
                    : throw value.Error(SceneObject.LayerRangeError);
                break;
            case "tag":
                target.Tag = _values.Read<string>(value);
                break;
            case "keepAcrossScenes":
                target.KeepAcrossScenes = _values.Read<bool>(value);
                break;
            case "position":
                target.Transform.LocalPosition = _values.Read<Vector3>(value);
                break;
            case "rotation":
                target.Transform.LocalRotation = _values.Read<Quaternion>(value);
                break;
            case "scale":
                target.Transform.LocalScale = _values.Read<Vector3>(value);
                break;
            case "rect":
                RectSettings.Apply(target.EnsureRectTransform(), value, _values);
                break;
            case "components":
                AddComponents(target, value);
                break;
            case "children":
                foreach (var child in value.Expect(JsonValueKind.Array, "a list of objects").Items)
                {
                    // The result can be dropped, since the child links itself to the parent given
                    // here.
                    ReadObject(child, target.Transform);
                }

                break;
            default:
                throw value.Error($"an object has no member \"{member}\"");
        }
    }

    private void AddComponents(SceneObject target, JsonSource components)
    {
        foreach (var (typeName, value) in components.Expect(JsonValueKind.Object, "an object of component types").Members)
        {
            var type = ComponentTypes.Find(typeName) ?? throw value.Error($"no component type \"{typeName}\"");
            // A list attaches one component for each item, so two items give two of the same type
            // and an empty list gives none; any other value is the settings of a single one.
            foreach (var settings in value.Kind == JsonValueKind.Array ? value.Items : [value])
            {
                _unfilled.Add((target.Attach(type), settings));
            }
        }
    }
}
