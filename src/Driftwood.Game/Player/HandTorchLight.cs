using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.PlayerControl;

/// <summary>The light of the torch in hand: on while the hand torch burns, so the beach round the player shows at night.</summary>
public sealed class HandTorchLight : Component
{
    public PlayerController Player { get; set; } = null!;

    /// <summary>The light at the flame, in front of the eye.</summary>
    public PointLight Light { get; set; } = null!;

    protected override void Update() => Light.Enabled = Player.IsLit;
}
