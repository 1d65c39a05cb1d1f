namespace Cutline.Core.Generation;

/// <summary>
/// SplitMix64: the generator's own small random source. A level is a function of its seed alone, on every
/// machine and every runtime, which the host's source and <c>System.Random</c> don't promise across versions.
/// </summary>
public sealed class LevelRandom
{
    private ulong _state;

    public LevelRandom(ulong seed) => _state = seed;

    /// <summary>A source for one part of the work, independent of how much another part drew.</summary>
    public static LevelRandom For(long seed, int stream) => new(Mix((ulong)seed ^ Mix((ulong)(uint)stream + 0x9E3779B97F4A7C15UL)));

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A number from 0 up to but not including the bound; 0 for a bound below 1.</summary>
    public int Next(int bound) => bound <= 1 ? 0 : (int)(NextULong() % (ulong)bound);

    /// <summary>A number from min up to and including max.</summary>
    public int Between(int min, int max) => max <= min ? min : min + Next(max - min + 1);

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
