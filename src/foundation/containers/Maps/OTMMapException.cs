namespace Wyx.Basic;

/// <summary>A value was added to an <see cref="OTMMap{TKey,TValue}"/> that already holds it.</summary>
public class OTMMapException(string message) : Exception(message);
