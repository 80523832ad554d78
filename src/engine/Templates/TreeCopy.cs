/*
 * Copies a tree in two passes, so that references inside it lead to the copies. CopyObject first
 * builds all objects and components and records which copy belongs to which original. Then
 * CopySettings carries over the settings of each component through CopyValue, which copies nested
 * lists, dictionaries and objects in depth and looks engine objects up in that record.
 */
using System.Collections;

namespace Vantrel.Engine;

/// <summary>Copies a tree of scene objects into a new one outside the scene.</summary>
internal sealed class TreeCopy
{
    /// <summary>
    /// Must be complete before the first setting is copied, as a component may refer to an object
    /// that comes later in the tree.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> _copyOf = [];
    private readonly List<(Component Original, Component Copy)> _components = [];

    public static SceneObject Of(SceneObject original)
    {
        var copier = new TreeCopy();
        var root = copier.CopyObject(original, parent: null);
        foreach (var (from, to) in copier._components)
        {
            copier.CopySettings(from, to);
        }

        return root;
    }

    private SceneObject CopyObject(SceneObject original, Transform? parent)
    {
        var copy = new SceneObject(original.Name, original.Transform is RectTransform ? new RectTransform() : new Transform())
        {
            Layer = original.Layer,
            Tag = original.Tag,
            KeepAcrossScenes = original.KeepAcrossScenes,
        };
        copy.SetActive(original.ActiveSelf);
        if (parent is not null)
        {
            copy.Transform.Link(parent);
        }

        copy.Transform.CopyPlacementFrom(original.Transform);
        _copyOf[original] = copy;
        _copyOf[original.Transform] = copy.Transform;
        // The first component is skipped: the transform was made with the object and has its
        // placement and its entry above.
        foreach (var component in original.Components[1..])
        {
            var added = copy.Attach(component.GetType());
            _copyOf[component] = added;
            _components.Add((component, added));
        }

        foreach (var child in original.Transform.Children)
        {
            CopyObject(child.SceneObject, copy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// Both arguments may be the same boxed structure; each member is then read and written back in
    /// place.
    /// </summary>
    private object CopySettings(object from, object to)
    {
        foreach (var member in SettingMember.Of(from.GetType()))
        {
            member.Set(to, CopyValue(member.Get(from)));
        }

        return to;
    }

    /// <summary>
    /// The order of the cases matters: an array is also an IList, and an enum also a ValueType. An
    /// engine object outside the tree has no copy and stays shared, so a list of one object inside
    /// and one outside becomes the inner one's copy and the same outer one.
    /// </summary>
    private object? CopyValue(object? value) => value switch
    {
        null or string or JsonSource or Enum or Color or Rect => value,
        EngineObject reference => _copyOf.GetValueOrDefault(reference, reference),
        Curve curve => curve.Clone(),
        Array array => CopyItems((Array)array.Clone()),
        IList list => CopyItems((IList)Activator.CreateInstance(list.GetType(), [list])!),
        IDictionary dictionary => CopyEntries(dictionary),
        ValueType when value.GetType().Assembly == typeof(float).Assembly => value,

        // A box is a copy already, and keeps what a structure holds in read-only members.
        ValueType => CopySettings(value, value),
        _ => CopySettings(value, Activator.CreateInstance(value.GetType(), nonPublic: true)!),
    };

    /// <summary>
    /// Overwrites the items in place, so callers pass a shallow copy and never the original's own
    /// list.
    /// </summary>
    private IList CopyItems(IList items)
    {
        for (var index = 0; index < items.Count; index++)
        {
            items[index] = CopyValue(items[index]);
        }

        return items;
    }

    private IDictionary CopyEntries(IDictionary original)
    {
        var copy = (IDictionary)Activator.CreateInstance(original.GetType())!;
        foreach (DictionaryEntry entry in original)
        {
            // Keys are taken over as they are; only values are copied in depth.
            copy[entry.Key] = CopyValue(entry.Value);
        }

        return copy;
    }
}
