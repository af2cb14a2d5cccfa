using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>
/// What the first-person view holds in front of its camera (the axe, the bow, the torch …). The game
/// sets the model and the two animation phases; the window draws it over the world, on the camera this
/// component's object carries (or its nearest parent's).
/// </summary>
public sealed class ViewModel : Component
{
    /// <summary>Key of the held model in the window's model library; null or empty: an empty hand, nothing drawn.</summary>
    public string? ModelKey { get; set; }

    /// <summary>
    /// Where the swing is: 0 at rest, rising to 1 at the moment of impact (the end of the weapon's first
    /// half-time), back to 0 over its second half-time.
    /// </summary>
    public float Swing { get; set; }

    /// <summary>How far the item is raised into view: 1 in hand, 0 out of view; a weapon change lowers and raises it.</summary>
    public float Raise { get; set; } = 1f;
}
