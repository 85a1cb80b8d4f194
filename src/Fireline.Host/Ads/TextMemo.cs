namespace Fireline.Host.Ads;

/// <summary>
/// Texts the ad screens would otherwise build again every frame (fitted lines, wrapped lines,
/// countdowns, names), kept by what they were made from. Bounded: past its size it starts over, so
/// a long run of changing ads cannot grow it.
/// </summary>
internal sealed class TextMemo<TKey, TValue> where TKey : notnull
{
    const int Limit = 512;
    // Sized for the limit up front, so that a new entry costs only its value, never a regrowth.
    readonly Dictionary<TKey, TValue> entries = new(Limit);

    public TValue Get<TState>(TKey key, TState state, Func<TKey, TState, TValue> make)
    {
        if (entries.TryGetValue(key, out var value)) return value;
        if (entries.Count >= Limit) entries.Clear();
        value = make(key, state);
        entries[key] = value;
        return value;
    }
}
