namespace Driftwood.Game.Core;

public static class Tags
{
    /// <summary>Name of the game manager's scene object; components find the manager by it.</summary>
    public const string GameManager = "GameManager";

    /// <summary>Tag of the player's scene object.</summary>
    public const string Player = "Player";
}
