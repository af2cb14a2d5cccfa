using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>
/// Flames and the smoke rising from them at the object's position (a campfire, a furnace's mouth): the window
/// draws them while <see cref="Playing"/>; what they look like from frame to frame is the window's affair.
/// </summary>
public sealed class FireEffect : Component
{
    public bool Playing { get; set; }

    /// <summary>Metres across the flames; the smoke spreads wider as it rises.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>How high the smoke climbs before it thins away, in metres.</summary>
    public float SmokeHeight { get; set; } = 4f;
}
