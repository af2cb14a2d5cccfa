using Driftwood.Engine.Randomness;

namespace Driftwood.Game.Core;

/// <summary>
/// The current game's random source for rules that live in plain records (ranges, weighted rows).
/// It is the runtime's seeded source, so a seeded run is repeatable.
/// </summary>
public static class GameRandom
{
    public static IRandomSource Current
    {
        get => GameContext.Current.Random;
        set => GameContext.Current.Random = value;
    }
}
