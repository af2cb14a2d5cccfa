namespace Driftwood.Engine.Randomness;

/// <summary>
/// A source of chance. Game logic draws from the one the runtime hands it, so a seed
/// replays a game; cosmetic effects use a separate source so they never shift the game's draws.
/// </summary>
public interface IRandomSource
{
    /// <summary>A uniformly random integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A uniformly random real in [0, 1).</summary>
    double NextDouble();
}

public static class RandomSourceExtensions
{
    /// <summary>A uniformly random integer from min to max, both included.</summary>
    public static int RangeInclusive(this IRandomSource random, int min, int max)
    {
        if (max < min)
        {
            throw new ArgumentException($"Range {min}-{max} is empty.");
        }

        return (int)(min + (long)Math.Floor(random.NextDouble() * ((long)max - min + 1)));
    }

    /// <summary>A uniformly random real from min (included) to max (excluded).</summary>
    public static float Range(this IRandomSource random, float min, float max) => (float)(min + (random.NextDouble() * (max - min)));

    /// <summary>A uniformly random real from min to max, both ends reachable.</summary>
    public static float RangeInclusive(this IRandomSource random, float min, float max)
    {
        // Stretch [0,1) a hair past 1 and clamp, so that max itself is a possible draw.
        var t = Math.Min(random.NextDouble() * (1.0 + 1e-7), 1.0);
        return (float)(min + (t * (max - min)));
    }

    public static T Pick<T>(this IRandomSource random, IReadOnlyList<T> items)
    {
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[random.Next(0, items.Count)];
    }
}

/// <summary>
/// SplitMix64: small, fast, and its sequence for a seed never changes between runtime versions
/// (unlike <see cref="System.Random"/>, whose seeded algorithm is an implementation detail).
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong _state;

    public SeededRandom(long seed) => _state = unchecked((ulong)seed);

    public static SeededRandom FromEntropy() => new(System.Random.Shared.NextInt64());

    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentException($"Range {minInclusive}..{maxExclusive} is empty.");
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt64() % span));
    }

    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    private ulong NextUInt64()
    {
        unchecked
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}

/// <summary>A source that replays the given draws: tests use it to pin the outcome of a roll.</summary>
public sealed class ScriptedRandom(params double[] draws) : IRandomSource
{
    private int _index;

    public int Next(int minInclusive, int maxExclusive) => minInclusive + (int)Math.Floor(NextDouble() * (maxExclusive - minInclusive));

    public double NextDouble()
    {
        if (draws.Length == 0)
        {
            return 0;
        }

        var value = draws[_index % draws.Length];
        _index++;
        return value;
    }
}
