namespace TinselDread.Desktop.Rendering;

/// <summary>Removes the entries of a GPU cache whose engine object was destroyed, freeing what they held.</summary>
internal static class DestroyedEntries
{
    public static void Drop<TKey, TValue>(Dictionary<TKey, TValue> cache, List<TKey> scratch, Action<TValue> unload)
        where TKey : Object
    {
        scratch.Clear();
        foreach (KeyValuePair<TKey, TValue> kv in cache)
        {
            // A destroyed engine object compares equal to null.
            if (kv.Key == null)
            {
                scratch.Add(kv.Key!);
            }
        }

        foreach (TKey key in scratch)
        {
            unload(cache[key]);
            cache.Remove(key);
        }

        scratch.Clear();
    }
}
