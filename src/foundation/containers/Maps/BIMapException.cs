namespace Wyx.Basic;

/// <summary>A key or value was added to a <see cref="BiMap{TKey,TValue}"/> that already holds it.</summary>
public class BIMapException(string message) : Exception(message);
