namespace Piecewise.Art.Pictures;

/// <summary>A small seeded generator (SplitMix64) whose sequence is fixed by this code alone, so a stored seed cuts
/// the same pieces on every machine and every version of the runtime.</summary>
internal sealed class CutRandom(int seed)
{
    private ulong _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;

    public float Range(float min, float max) => min + ((max - min) * NextUnit());

    public bool Coin() => (Next() & 1UL) == 0UL;

    private float NextUnit() => (Next() >> 40) / (float)(1UL << 24);

    private ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
