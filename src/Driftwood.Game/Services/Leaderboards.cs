namespace Driftwood.Game.Services;

/// <summary>One platform's leaderboards (a game centre, a phone's game services); the desktop build has none.</summary>
public interface ILeaderboards
{
    /// <summary>Adds to the running total of a leaderboard named by the game's key ("amount_lived_days"); the platform maps it to its own id.</summary>
    void AddScore(string leaderboard, long amount);
}
