using Driftwood.Engine.Randomness;

namespace Driftwood.Game.Core;

/// <summary>A row that takes part in a weighted random choice.</summary>
public interface IWeighed
{
    int Weight { get; }
}

public static class WeighedExtension
{
    /// <summary>One element, chosen with a chance proportional to its weight; weight 0 is never chosen.</summary>
    public static T GetRandomWeight<T>(this IReadOnlyList<T> itemsWithWeight, IRandomSource? random = null)
        where T : IWeighed
    {
        var weights = new int[itemsWithWeight.Count];
        for (var i = 0; i < weights.Length; i++)
        {
            weights[i] = itemsWithWeight[i].Weight;
        }

        return itemsWithWeight[GetRandomByWeight(weights, random)];
    }

    /// <summary>An index, chosen with a chance proportional to its integer weight.</summary>
    public static int GetRandomByWeight(this IReadOnlyList<int> weights, IRandomSource? random = null)
    {
        var total = 0L;
        foreach (var w in weights)
        {
            total += w;
        }

        if (weights.Count == 0 || total <= 0)
        {
            throw new ArgumentException("A weighted choice needs at least one element and a positive total weight.", nameof(weights));
        }

        // r in 0 … total − 1; walk the intervals until r falls below zero.
        long r = (random ?? GameRandom.Current).Next(0, (int)Math.Min(total, int.MaxValue));
        var index = -1;
        while (r >= 0)
        {
            index++;
            r -= weights[index];
        }

        return index;
    }

    /// <summary>An index, chosen with a chance proportional to its real weight; a draw of exactly the total gives the last.</summary>
    public static int GetRandomByWeight(this IReadOnlyList<float> weights, IRandomSource? random = null)
    {
        var total = 0f;
        foreach (var w in weights)
        {
            total += w;
        }

        if (weights.Count == 0 || !(total > 0))
        {
            throw new ArgumentException("A weighted choice needs at least one element and a positive total weight.", nameof(weights));
        }

        var r = (random ?? GameRandom.Current).RangeInclusive(0f, total);
        var index = 0;
        while (true)
        {
            if (r >= 0)
            {
                if (index >= weights.Count)
                {
                    break;
                }

                r -= weights[index];
                index++;
            }
            else
            {
                index--;
                break;
            }
        }

        return Math.Clamp(index, 0, weights.Count - 1);
    }
}
