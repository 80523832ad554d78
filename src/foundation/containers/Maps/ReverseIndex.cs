namespace Wyx.Basic;

internal static class ReverseIndex
{
    /// <summary>True when a table from values to keys files the pair's value under the pair's key.</summary>
    /// <exception cref="ArgumentNullException">The pair's key or value is null.</exception>
    public static bool LeadsBack<TKey, TValue>(this Dictionary<TValue, TKey> valueToKey, KeyValuePair<TKey, TValue> pair)
        where TValue : notnull
    {
        ArgumentNullException.ThrowIfNull(pair.Key);
        return valueToKey.TryGetValue(pair.Value, out var key) && EqualityComparer<TKey>.Default.Equals(key, pair.Key);
    }
}
