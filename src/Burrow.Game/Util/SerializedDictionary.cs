namespace Burrow.Game.Util;

/// <summary>An authored look-up table kept as an ordered list of entries; read-only at run time.</summary>
public class SerializedDictionary<TKey, TValue> where TValue : SerializedDictionaryValue<TKey>
{
    /// <summary>The authored entries; the first one with a matching key wins.</summary>
    public List<TValue> values = [];

    /// <summary>The first entry whose key equals <paramref name="key"/> by the key's own equality; null when none does.</summary>
    /// <remarks>A linear walk: the tables are a handful of entries long.</remarks>
    public TValue? this[TKey key]
    {
        get
        {
            EqualityComparer<TKey> comparer = EqualityComparer<TKey>.Default;
            for (int i = 0; i < values.Count; i++)
            {
                TValue entry = values[i];
                if (entry is not null && comparer.Equals(entry.Key, key)) return entry;
            }
            return null;
        }
    }
}
