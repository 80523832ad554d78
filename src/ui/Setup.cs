using Vantrel.Scripting;

namespace Vantrel.UI;

/// <summary>Reports the mistakes that a template or a script can make in setting a component up.</summary>
internal static class Setup
{
    /// <summary>The component of the same object that this one drives. Logs an error when there is none, so ask once.</summary>
    public static T? Require<T>(this Component component) where T : Component
    {
        var found = component.GetComponent<T>();
        if (found is null)
        {
            component.Complain($"needs a {typeof(T).Name} component on the same object");
        }

        return found;
    }

    /// <summary>Logs an error that names the object and the component, and the script line when a script made the call.</summary>
    public static void Complain(this Component component, string problem) =>
        Log.Error(ScriptPlace.OfCaller() is { } place
            ? $"{component.Transform.Path}: {component.GetType().Name} {problem} ({place})"
            : $"{component.Transform.Path}: {component.GetType().Name} {problem}");
}
