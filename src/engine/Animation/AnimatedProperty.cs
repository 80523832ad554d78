/*
 * Lets curves drive a member that is known only by name, by giving it a getter and a setter that
 * both work on a Vector4. Find picks the member by reflection, and Compile joins access to it with
 * the conversion for its type into two delegates, which are cached. Active is written by hand,
 * because that flag is read from a property but set through a method.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>Reads and writes a field or property as up to four numbers, without boxing.</summary>
internal sealed record AnimatedProperty(Func<EngineObject, Vector4> Get, Action<EngineObject, Vector4> Set)
{
    /// <summary>
    /// Compiling is slow, so each member is compiled once and its delegates are shared by all who
    /// ask for it.
    /// </summary>
    private static readonly Dictionary<MemberInfo, AnimatedProperty> Compiled = [];

    /// <summary>
    /// The types that can be animated. Single values fill all four channels but are read back from
    /// X alone: 2.6 becomes the int 3, and a flag turns true from 0.5 up.
    /// </summary>
    private static readonly Dictionary<Type, (LambdaExpression ToVector, LambdaExpression FromVector)> Conversions = new(
    [
        Conversion<float>(value => new Vector4(value), vector => vector.X),
        Conversion<int>(value => new Vector4(value), vector => (int)MathF.Round(vector.X)),
        Conversion<bool>(value => new Vector4(value ? 1 : 0), vector => vector.X >= 0.5f),
        Conversion<Vector2>(value => new Vector4(value, 0, 0), vector => new Vector2(vector.X, vector.Y)),
        Conversion<Vector3>(value => new Vector4(value, 0), vector => new Vector3(vector.X, vector.Y, vector.Z)),
        Conversion<Vector4>(value => value, vector => vector),
        Conversion<Color>(value => value.ToVector(), vector => Color.FromVector(vector)),
    ]);

    /// <summary>Whether a scene object is active.</summary>
    public static AnimatedProperty Active { get; } = new(
        static target => new Vector4(((SceneObject)target).ActiveSelf ? 1 : 0),
        static (target, value) => ((SceneObject)target).SetActive(value.X >= 0.5f));

    /// <summary>The public, writable member of that name, in any case; null when there is none that curves can drive.</summary>
    public static AnimatedProperty? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        // Read-only fields and properties without a public setter fall through to null, since a
        // curve could not write to them.
        return type.GetMember(name, MemberTypes.Field | MemberTypes.Property, Flags).FirstOrDefault() switch
        {
            FieldInfo { IsInitOnly: false } field => Compile(type, field, field.FieldType),
            PropertyInfo { CanRead: true, SetMethod.IsPublic: true } property => Compile(type, property, property.PropertyType),
            _ => null,
        };
    }

    private static AnimatedProperty? Compile(Type type, MemberInfo member, Type valueType)
    {
        // On a miss, property is null, and it stays so when the type has no conversion; that null
        // tells Find's caller that the member cannot be driven.
        if (!Compiled.TryGetValue(member, out var property) && Conversions.TryGetValue(valueType, out var conversion))
        {
            var target = Expression.Parameter(typeof(EngineObject));
            var value = Expression.Parameter(typeof(Vector4));
            // The cast means that the delegates accept only targets of the given type, and throw
            // for others.
            var access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
            var assignment = Expression.Assign(access, Expression.Invoke(conversion.FromVector, value));
            Compiled[member] = property = new(
                Expression.Lambda<Func<EngineObject, Vector4>>(Expression.Invoke(conversion.ToVector, access), target).Compile(),
                Expression.Lambda<Action<EngineObject, Vector4>>(assignment, target, value).Compile());
        }

        return property;
    }

    /// <summary>
    /// Being generic, it has the compiler check both lambdas against T and turn them into
    /// expression trees.
    /// </summary>
    private static KeyValuePair<Type, (LambdaExpression, LambdaExpression)> Conversion<T>(
        Expression<Func<T, Vector4>> toVector, Expression<Func<Vector4, T>> fromVector) => new(typeof(T), (toVector, fromVector));
}
