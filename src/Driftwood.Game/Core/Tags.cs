namespace Driftwood.Game.Core;

public static class Tags
{
    /// <summary>Name of the game manager's scene object; components find the manager by it.</summary>
    public const string GameManager = "GameManager";

    /// <summary>Tag of the player's scene object.</summary>
    public const string Player = "Player";

    /// <summary>Every tag the game looks for; a template naming another one is a typo the content check reports.</summary>
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Engine.Scenes.GameObject.Untagged, Player, GameManager, "Terrain", "Water", "wall", "HomeFloor", "ToDropItem", "CampFire", "Car",
    };
}
