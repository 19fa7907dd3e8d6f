namespace Burrow.Game.Util;

/// <summary>One authored entry of a <see cref="SerializedDictionary{TKey, TValue}"/>; derived entries add their payload.</summary>
public class SerializedDictionaryValue<TKey>
{
    public TKey Key = default!;
}
