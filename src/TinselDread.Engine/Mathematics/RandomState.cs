/*
 * Holds two 64-bit words that InitState fills from a seed and NextULong advances, so equal seeds
 * give equal sequences.
 */
namespace TinselDread.Engine;

/// <summary>The state of one world's random source (xorshift128+), seeded by its host.</summary>
internal sealed class RandomState
{
    private ulong _s0 = 0x9E3779B97F4A7C15UL;
    private ulong _s1 = 0xBF58476D1CE4E5B9UL;

    public void InitState(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        // An all-zero state would yield zero forever, as shifts, xors and sums of zeros stay zero.
        if (_s0 == 0 && _s1 == 0)
        {
            _s1 = 1;
        }
    }

    public ulong NextULong()
    {
        ulong s1 = _s0;
        ulong s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    private static ulong SplitMix(ref ulong z)
    {
        // Advances the caller's z, so the second call gives a different word.
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }
}
