using Driftwood.Engine.Scenes;
using Driftwood.Game.UI;

namespace Driftwood.Game;

/// <summary>The splash, the death fade and the station panel that is open now.</summary>
public sealed class DisplayManager : Component
{
    public View? SplashScreen { get; set; }

    /// <summary>The station panel open now; stations ignore use while one is open.</summary>
    public View? CurrentInteractPanel { get; set; }
}
