using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>A category tab of the crafting screen; the selected one is marked. The shop's tab opens the shop.</summary>
public sealed class CraftTab(CraftCategory category) : TabButton(NamePrefix + category, 18)
{
    public const string NamePrefix = "CraftTab_";

    public CraftCategory Category { get; } = category;

    /// <summary>The tab itself, in its resting colour.</summary>
    public Button Background => this;

    public Panel SelectedBackground => Mark;
}
