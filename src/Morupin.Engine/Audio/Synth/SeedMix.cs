namespace Morupin.Engine.Audio.Synth;

/// <summary>Stable seeds: every voice gets its own noise from the sound's seed and its position, in any render order.</summary>
internal static class SeedMix
{
    public static ulong Of(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    public static ulong Mix(ulong seed, int a, int b, int c)
    {
        ulong h = seed;
        foreach (int v in new[] { a, b, c })
        {
            h ^= (ulong)(uint)v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return h;
    }
}
