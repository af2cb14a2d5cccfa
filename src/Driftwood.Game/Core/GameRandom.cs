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

    /// <summary>
    /// A chance of its own for something only seen or heard (owls, lightning), seeded by one draw of the game's:
    /// a seeded run stays repeatable, and the sounds and flashes never shift the draws of the game's rules.
    /// </summary>
    public static IRandomSource Cosmetic(IRandomSource game) => new SeededRandom(game.Next(0, int.MaxValue));
}
