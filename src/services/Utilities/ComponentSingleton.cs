using Vantrel.Engine;

namespace UtilsLib;

/// <summary>Base of components that have one instance, which brings its own unnamed scene object. Main thread only.</summary>
public abstract class ComponentSingleton<T> : CachedComponent
    where T : Component, new()
{
    private static T? m_Instance;

    /// <summary>Made on first use, and again whenever the last one has been destroyed.</summary>
    public static T Instance => m_Instance = m_Instance.OrNull() ?? new SceneObject().AddComponent<T>();

    public static T GetInstance() => Instance;

    /// <summary>Has no effect: the instance lives as long as its scene object.</summary>
    public static void DestroyInstance()
    {
    }
}
