namespace UtilsLib;

/// <summary>Base of classes that have one instance, made on first use and kept for the whole run. Main thread only.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static T? m_Instance;

    public static T Instance => m_Instance ??= new T();
}
