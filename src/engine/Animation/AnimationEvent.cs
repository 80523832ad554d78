/*
 * Reads a clip's event from JSON and calls the named method on the components of an object when
 * the event falls due. Read turns the argument into the forms a parameter could take; Raise asks
 * FindReceiver for each component's matching method and invokes it. Lookups are remembered by
 * component type, for as long as the event lives.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>A call that a clip makes, by name, on every component of the animated object that has such a public method.</summary>
internal sealed class AnimationEvent
{
    private readonly string _method;

    // The argument as each parameter type that can take it, boxed once, the best fit first.
    private readonly object[] _forms;
    /// <summary>
    /// A null entry records that the type has no such method, so that a failed search is not
    /// repeated either.
    /// </summary>
    private readonly Dictionary<Type, (MethodInvoker Method, object? Argument)?> _receivers = [];

    private AnimationEvent(float time, string method, object[] forms) => (Time, _method, _forms) = (time, method, forms);

    public float Time { get; }

    public static AnimationEvent Read(AssetFile file, JsonSource node)
    {
        if (file.Read<Contents>(node) is not { Time: >= 0, Method.Length: > 0 } contents)
        {
            throw node.Error("an event needs a \"method\", and a \"time\" of 0 or more");
        }

        // The argument 3 can go to an int or a float parameter, in that order of preference; 2.5
        // only to a float.
        return new(contents.Time, contents.Method, contents.Argument switch
        {
            null => [],
            { Kind: JsonValueKind.String } text => [text.Text],
            var number when int.TryParse(number.Text, CultureInfo.InvariantCulture, out var whole) => [whole, (float)whole],
            var number => [file.Read<float>(number)],
        });
    }

    public void Raise(SceneObject target, AnimationClip clip)
    {
        var wasReceived = false;
        foreach (var component in target.Components)
        {
            // Checked just before each call, because an earlier receiver may have destroyed this
            // component.
            if (!component.IsDying && FindReceiver(component.GetType()) is var (method, argument))
            {
                // Set before the call: a method that throws has still been found, and needs no
                // warning.
                wasReceived = true;
                Guard.Run((method, component, argument), static call => _ = call.argument is null
                    ? call.method.Invoke(call.component)
                    : call.method.Invoke(call.component, call.argument));
            }
        }

        if (!wasReceived)
        {
            // Names the preferred form only, such as Int32 for the argument 3, and nothing when
            // the event has no argument.
            var parameter = _forms.FirstOrDefault()?.GetType().Name;
            Log.Warning($"{clip.Name}: no component of {target.Transform.Path} has the event's method {_method}({parameter})");
        }
    }

    private (MethodInvoker Method, object? Argument)? FindReceiver(Type type)
    {
        if (!_receivers.TryGetValue(type, out var receiver))
        {
            // The null at the end stands for a method without parameters, the last resort for an
            // event that has an argument and the only choice for one that has none.
            foreach (var argument in _forms.Append<object?>(null))
            {
                Type[] parameters = argument is null ? [] : [argument.GetType()];
                // Without exact binding, an int would also match a wider parameter such as long,
                // ahead of the forms still to be tried.
                const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.ExactBinding;
                if (type.GetMethod(_method, genericParameterCount: 0, Flags, parameters) is { } method)
                {
                    // Keeps the first match, which is the best fit.
                    receiver ??= (MethodInvoker.Create(method), argument);
                }
            }

            _receivers[type] = receiver;
        }

        return receiver;
    }

    private sealed class Contents
    {
        public float Time { get; set; }

        public string Method { get; set; } = "";

        public JsonSource? Argument { get; set; }
    }
}
