using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>
/// Rain falling in a box around its object: the renderer draws the streaks while the object is active,
/// so the game shows and hides the rain by switching the object. Carried by the player, it follows them.
/// </summary>
public sealed class Precipitation : Component
{
    /// <summary>Half the side of the square around the object that the streaks fill, in metres.</summary>
    public float Radius { get; set; } = 14f;

    /// <summary>Height of the falling column, centred a little above the object.</summary>
    public float Height { get; set; } = 12f;

    /// <summary>Streaks in the column at full strength.</summary>
    public int Drops { get; set; } = 1600;

    /// <summary>Metres a second.</summary>
    public float FallSpeed { get; set; } = 11f;

    /// <summary>0 none to 1 a downpour; fewer streaks are drawn below 1.</summary>
    public float Intensity { get; set; } = 1f;
}
