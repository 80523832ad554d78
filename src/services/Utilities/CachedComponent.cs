using Vantrel.Engine;

namespace UtilsLib;

/// <summary>A component that remembers its look-ups of the components beside it.</summary>
public class CachedComponent : Component
{
    private Dictionary<Type, Component?>? m_CachedCompentMap;

    // The engine keeps both references in fields already, so these two need no cache of their own.
    public SceneObject CachedSceneObject => SceneObject;

    public Transform CachedTransform => Transform;

    /// <summary>
    /// Looks at most once for each type, and then repeats its answer: a component that is added later is never found, and one
    /// that has been destroyed is still returned.
    /// </summary>
    public T? GetCachedComponent<T>()
        where T : Component
    {
        m_CachedCompentMap ??= [];
        if (!m_CachedCompentMap.TryGetValue(typeof(T), out var component) && CachedSceneObject.IsAlive())
        {
            m_CachedCompentMap[typeof(T)] = component = GetComponent<T>();
        }

        return (T?)component;
    }
}
