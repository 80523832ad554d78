/*
 * Converts JSON nodes into typed values and writes them into the members of objects. Everything
 * goes through the private Read, which picks a conversion by the wanted type and calls itself for
 * the items of lists, dictionaries and records. Records are created empty and handed to Fill,
 * which looks up each named member and reads its value by that member's type, so the two recurse
 * into each other. Errors are raised on the node at fault and so carry its file and line.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>Turns JSON into the values of settings. Whatever does not fit throws an <see cref="AssetException"/>.</summary>
/// <param name="file">Resolves the assets that values name; without it, only built-in assets can be named.</param>
/// <param name="root">The template whose objects values name by path.</param>
internal sealed class SettingReader(AssetFile? file, SceneObject? root = null)
{
    /// <summary>Whether an error of a value names its member, as the program's settings do, whose lines may hold many.</summary>
    public bool NamesMembers { get; init; }

    private const string TemplateExtension = ".prefab";

    /// <summary>
    /// Types whose conversion needs neither a file nor a root, which is why one table serves all
    /// readers. In the bool entry, Expect either throws or returns the node, so "is null" turns a
    /// valid false into false. A Quaternion takes four raw components, or else three angles, or one
    /// number for all three.
    /// </summary>
    private static readonly Dictionary<Type, Func<JsonSource, object>> Simple = new()
    {
        [typeof(JsonSource)] = node => node,
        [typeof(string)] = TextOf,
        [typeof(char)] = node => TextOf(node) is [var only] ? only : throw node.Error("expected one character"),
        [typeof(bool)] = node => node.Kind == JsonValueKind.True || node.Expect(JsonValueKind.False, "true or false") is null,
        [typeof(byte)] = node => Number<byte>(node),
        [typeof(short)] = node => Number<short>(node),
        [typeof(int)] = node => Number<int>(node),
        [typeof(uint)] = node => Number<uint>(node),
        [typeof(long)] = node => Number<long>(node),
        [typeof(float)] = node => Number<float>(node),
        [typeof(double)] = node => Number<double>(node),
        [typeof(Vector2)] = node => new Vector2(Numbers(node, 2)),
        [typeof(Vector3)] = node => new Vector3(Numbers(node, 3)),
        [typeof(Vector4)] = node => new Vector4(Numbers(node, 4)),
        [typeof(Quaternion)] = node => node.Items.Count == 4
            ? new Vector4(Numbers(node, 4)).AsQuaternion()
            : Euler.ToRotation(new Vector3(Numbers(node, 3))),
        [typeof(Rect)] = node => RectOf(Numbers(node, 4)),
        [typeof(FloatRange)] = node => new FloatRange(Numbers(node, 2)[0], Numbers(node, 2)[1]),
        [typeof(Color)] = node => ColorOf(node),
        [typeof(Curve)] = node => node.Kind == JsonValueKind.Number
            ? Curve.Constant(Number<float>(node))
            : new Curve(node.Expect(JsonValueKind.Array, "a number or a list of keys").Items.Select(KeyOf)),
    };

    /// <summary>
    /// Null gets here only from a JSON null read as a nullable or reference type; this method
    /// refuses it, while ReadAny lets it through.
    /// </summary>
    public T Read<T>(JsonSource node) => (T)(Read(typeof(T), node) ?? throw node.Error("expected a value"));

    /// <summary>As <see cref="Read{T}"/>, for a type known only when the program runs.</summary>
    public object? ReadAny(Type type, JsonSource node) => Read(type, node);

    /// <summary>Sets the members that the JSON object names, in its order.</summary>
    public void Fill(object target, JsonSource node)
    {
        // Members that the JSON leaves out keep their values. Those set before an error stay set,
        // so a target is only partly filled when this throws. Names match in any letter case, so
        // "speed" and "Speed" may both reach one member, and the later one wins.
        foreach (var (name, valueNode) in node.Expect(JsonValueKind.Object, "an object").Members)
        {
            var member = SettingMember.Find(target.GetType(), name)
                ?? throw valueNode.Error($"{target.GetType().Name} has no setting \"{name}\"");
            try
            {
                // The value is read and checked in full before the setter runs, so a refused value
                // never reaches the target.
                member.Set(target, Checked(member, valueNode, Read(member.Type, valueNode)));
            }
            catch (TargetInvocationException exception)
            {
                // Reflection wraps what a property's setter throws. The inner message is the
                // useful one, and gets the place of the value.
                throw valueNode.Error($"{name}: {exception.InnerException?.Message}");
            }
            catch (AssetException exception) when (NamesMembers
                && exception.Message.StartsWith(valueNode.Place + ": ", StringComparison.Ordinal)
                && valueNode.Kind is not (JsonValueKind.Object or JsonValueKind.Array))
            {
                // A value of the wrong kind is named with its member, which its line alone may not show.
                throw valueNode.Error($"{name}: {exception.Message[(valueNode.Place.Length + 2)..]}");
            }
        }
    }

    /// <summary>
    /// The bound itself is allowed: with a least of 0, 0 passes and -1 is refused. Null, vectors
    /// and lists are not IConvertible and pass unchecked.
    /// </summary>
    private static object? Checked(SettingMember member, JsonSource node, object? value) =>
        member.Least is { } least && value is IConvertible number
            && number.ToDouble(CultureInfo.InvariantCulture) < least
            ? throw node.Error(string.Create(
                CultureInfo.InvariantCulture, $"{node.Text} is too small: it takes a number of at least {least}"))
            : value;

    private static string TextOf(JsonSource node) => node.Expect(JsonValueKind.String, "a text").Text;

    /// <summary>
    /// Parses the digits straight into the target type, so 300 for a byte or 1.5 for an int is
    /// refused, not rounded or cut. The finite test is for floats, where 1e999 parses as infinity.
    /// </summary>
    private static T Number<T>(JsonSource node)
        where T : INumber<T> =>
        T.TryParse(node.Expect(JsonValueKind.Number, "a number").Text, CultureInfo.InvariantCulture, out var value)
        && T.IsFinite(value)
            ? value
            : throw node.Error($"{node.Text} does not fit a {typeof(T).Name}");

    /// <summary>A list of that many numbers, or one number that stands for all of them.</summary>
    private static float[] Numbers(JsonSource node, int count) =>
        node.Kind == JsonValueKind.Number ? [.. Enumerable.Repeat(Number<float>(node), count)]
        : node.Items.Count == count ? [.. node.Items.Select(Number<float>)]
        : throw node.Error($"expected a list of {count} numbers");

    private static Rect RectOf(float[] numbers) => new(numbers[0], numbers[1], numbers[2], numbers[3]);

    /// <summary>
    /// Three numbers give an opaque colour. A text has no items, so it falls through both counts to
    /// TryParse.
    /// </summary>
    private static Color ColorOf(JsonSource node) =>
        node.Items.Count == 3 ? Color.FromVector(new Vector4(new Vector3(Numbers(node, 3)), 1))
        : node.Items.Count == 4 ? Color.FromVector(new Vector4(Numbers(node, 4)))
        : Color.TryParse(node.Text, out var color) ? color
        : throw node.Error("expected a colour: \"#rrggbb\", \"#rrggbbaa\", or a list of 3 or 4 numbers");

    /// <summary>
    /// One slope serves both sides of the key: [0, 1, 2] arrives at 1 with slope 2 and leaves with
    /// slope 2.
    /// </summary>
    private static CurveKey KeyOf(JsonSource node) => node.Items.Select(Number<float>).ToArray() switch
    {
        [var time, var value] => new(time, value),
        [var time, var value, var slope] => new(time, value, slope, slope),
        [var time, var value, var inSlope, var outSlope] => new(time, value, inSlope, outSlope),
        _ => throw node.Error("expected a key: [time, value], with up to two slopes after them"),
    };

    /// <summary>
    /// The exact spelling is tried first, so that names differing only in letter case can be told
    /// apart. Text also holds a number's digits, which TryParse accepts.
    /// </summary>
    private static object EnumOf(Type type, JsonSource node) =>
        Enum.TryParse(type, node.Text, out var value) || Enum.TryParse(type, node.Text, ignoreCase: true, out value)
            ? value
            : throw node.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}");

    private object? Read(Type type, JsonSource node)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // A null for a plain value type goes on to its conversion, which refuses it with a message
        // about what it expected. A JsonSource member receives null here, not a node of kind Null.
        if (node.Kind == JsonValueKind.Null && (nullable is not null || !type.IsValueType))
        {
            return null;
        }

        type = nullable ?? type;
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        // The order matters: scene objects and components are engine objects too, and would be
        // resolved as assets if that test came first. A type that nothing else claims is treated
        // as a record.
        return Simple.TryGetValue(type, out var read) ? read(node)
            : type.IsEnum ? EnumOf(type, node)
            : type == typeof(SceneObject) || type.IsAssignableTo(typeof(Component)) ? ScenePartOf(type, node)
            : type.IsAssignableTo(typeof(EngineObject)) ? AssetOf(type, node)
            : type.IsArray ? ArrayOf(type.GetElementType() ?? typeof(object), node)
            : generic == typeof(List<>) ? Activator.CreateInstance(type, [ArrayOf(type.GenericTypeArguments[0], node)])
            : generic == typeof(Dictionary<,>) ? DictionaryOf(type, node)
            : RecordOf(type, node);
    }

    /// <summary>
    /// Without a file, the name is resolved against the built-in source.
    /// </summary>
    private EngineObject? AssetOf(Type type, JsonSource node) =>
        (file ?? new AssetFile(Builtin.Source, "")).Resolve(type, TextOf(node), node);

    /// <summary>
    /// With a root, a value is a path below it, and "." is the root itself. A value ending in
    /// ".prefab", or any value without a root, names a template asset instead. A component type
    /// then takes that component from the object found.
    /// </summary>
    private EngineObject? ScenePartOf(Type type, JsonSource node)
    {
        var path = TextOf(node);
        var target = root is null || path.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase)
            ? AssetOf(typeof(SceneObject), node) as SceneObject
            : (path == "." ? root : root.Transform.Find(path)?.SceneObject)
                ?? throw node.Error($"no object \"{path}\" below {root.Name}");
        // Null can come only from the asset branch, as a path that finds nothing has thrown
        // already.
        return target is null || type == typeof(SceneObject)
            ? target
            : target.GetComponent(type) ?? throw node.Error($"\"{path}\" has no {type.Name}");
    }

    /// <summary>
    /// Also supplies the items for List&lt;T&gt;, whose constructor copies them from this array.
    /// </summary>
    private Array ArrayOf(Type itemType, JsonSource node)
    {
        var items = node.Expect(JsonValueKind.Array, "a list").Items;
        var array = Array.CreateInstance(itemType, items.Count);
        for (var index = 0; index < items.Count; index++)
        {
            array.SetValue(Read(itemType, items[index]), index);
        }

        return array;
    }

    /// <summary>
    /// Keys go in as the JSON's strings, so the dictionary's key type must accept a string.
    /// </summary>
    private IDictionary DictionaryOf(Type type, JsonSource node)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, value) in node.Expect(JsonValueKind.Object, "an object").Members)
        {
            dictionary[key] = Read(type.GenericTypeArguments[1], value);
        }

        return dictionary;
    }

    /// <summary>
    /// The type needs a constructor without parameters, of any visibility. Its initial values are
    /// the defaults: an AnimatorState without "speed" keeps 1. A struct works too, because it is
    /// boxed here and Fill writes into that same box.
    /// </summary>
    private object RecordOf(Type type, JsonSource node)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        Fill(record, node);
        return record;
    }
}
