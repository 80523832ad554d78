/*
 * Maps a managed type to the converter that handles it. For looks in ByType, which starts out with
 * the special cases; on a miss, Choose picks a generic converter class and Create closes it over
 * the type by reflection. A converter may call For again for its item types while it is being
 * built, as TupleConverter does, which works because GetOrAdd runs its factory outside its locks.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>Chooses each managed type's converter, once, by the shape of the type.</summary>
internal static class Converters
{
    /// <summary>
    /// SequenceConverter must be able to build each of these from a List, so a new entry may need a
    /// branch in its Collect.
    /// </summary>
    private static readonly Type[] Sequences =
    [
        typeof(List<>), typeof(IList<>), typeof(IReadOnlyList<>), typeof(ICollection<>), typeof(IReadOnlyCollection<>),
        typeof(IEnumerable<>), typeof(HashSet<>), typeof(ISet<>), typeof(IReadOnlySet<>), typeof(Queue<>),
    ];

    private static readonly Type[] Dictionaries = [typeof(Dictionary<,>), typeof(IDictionary<,>), typeof(IReadOnlyDictionary<,>)];

    /// <summary>
    /// These are found before Choose can run, so byte[] travels as a string and not as a sequence
    /// of integers.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LuaConverter> ByType = new()
    {
        [typeof(object)] = new AnyConverter(),
        [typeof(IEnumerator)] = new RoutineConverter(),
        [typeof(bool)] = new BooleanConverter(),
        [typeof(string)] = new TextConverter(),
        [typeof(byte[])] = new BytesConverter<byte[]>(bytes => bytes, bytes => bytes),
        [typeof(ReadOnlyMemory<byte>)] = new BytesConverter<ReadOnlyMemory<byte>>(bytes => bytes, bytes => bytes),
        [typeof(LuaFunction)] = new ReferenceConverter<LuaFunction>(LuaType.Function, "function", (lua, at) => new(lua, at)),
        [typeof(LuaTable)] = new ReferenceConverter<LuaTable>(LuaType.Table, "table", (lua, at) => new(lua, at)),
    };

    /// <summary>
    /// Threads that race on a new type may each run Choose, but they all get the converter that was
    /// stored.
    /// </summary>
    public static LuaConverter For(Type type) => ByType.GetOrAdd(type, Choose);

    /// <summary>The short name of a class or struct, with its type arguments in Lua terms.</summary>
    public static string NameOf(Type type) => type.IsGenericType
        ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GenericTypeArguments.Select(argument => For(argument).Name))}>"
        : type.Name;

    /// <summary>
    /// The first case that holds wins, so the order matters. An enum has the type code of its
    /// underlying number, and must be caught before the integers. Char counts as an integer: 'A'
    /// travels as 65. Delegate itself is no subclass of MulticastDelegate, and passes as an object
    /// like whatever else is left.
    /// </summary>
    private static LuaConverter Choose(Type type) => type switch
    {
        { IsEnum: true } => Create(typeof(EnumConverter<,>), type, Enum.GetUnderlyingType(type)),
        _ when Type.GetTypeCode(type) is >= TypeCode.Char and <= TypeCode.UInt64 => Create(typeof(IntegerConverter<>), type),
        _ when Type.GetTypeCode(type) is >= TypeCode.Single and <= TypeCode.Decimal => Create(typeof(NumberConverter<>), type),
        _ when Nullable.GetUnderlyingType(type) is { } value => Create(typeof(NullableConverter<>), value),
        _ when Array.Exists(Shape.All, shape => shape.Type == type) => Create(typeof(ShapeConverter<>), type),
        _ when type.IsSubclassOf(typeof(MulticastDelegate)) => Create(typeof(DelegateConverter<>), type),
        { IsSZArray: true } when type.GetElementType() is { } item => Create(typeof(SequenceConverter<,>), type, item),
        _ when IsOneOf(Sequences, type) => Create(typeof(SequenceConverter<,>), [type, .. type.GenericTypeArguments]),
        _ when IsOneOf(Dictionaries, type) => Create(typeof(DictionaryConverter<,,>), [type, .. type.GenericTypeArguments]),
        { IsGenericType: true } when type.IsAssignableTo(typeof(ITuple)) => Create(typeof(TupleConverter<>), type),
        _ => Create(typeof(ObjectConverter<>), type),
    };

    /// <summary>
    /// Only the generic type itself counts: a List of int matches, but a class derived from it does
    /// not and passes as an object.
    /// </summary>
    private static bool IsOneOf(Type[] definitions, Type type) =>
        type.IsGenericType && definitions.Contains(type.GetGenericTypeDefinition());

    /// <summary>
    /// The arguments follow the order of the converter's type parameters, with the handled type
    /// first; NullableConverter takes the underlying type instead.
    /// </summary>
    private static LuaConverter Create(Type converter, params Type[] arguments) =>
        Activator.CreateInstance(converter.MakeGenericType(arguments)) as LuaConverter ?? throw new TypeLoadException();
}
