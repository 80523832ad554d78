namespace Wyx.Basic;

/// <summary>A type with an ordered key that holds nothing and has no members.</summary>
public class SBT<TKey, TValue>
    where TKey : IComparable;
