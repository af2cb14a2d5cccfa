using Driftwood.Engine.Randomness;

namespace Driftwood.Game.Core;

/// <summary>
/// The game's random source for rules that live in plain records (ranges, weighted rows).
/// The host points it at the runtime's seeded source, so a seeded run is repeatable.
/// </summary>
public static class GameRandom
{
    private static IRandomSource _current = SeededRandom.FromEntropy();

    public static IRandomSource Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
