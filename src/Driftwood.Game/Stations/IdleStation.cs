using Driftwood.Game.Core;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Stations;

/// <summary>
/// A station whose workings are not in the game yet (a bed, a tent, a barrel …): near it the marker and the prompt
/// show as at any station and the building hammer takes it back, and using it says that it does nothing yet.
/// </summary>
[TemplateComponent("IdleStation")]
public sealed class IdleStation : UsableObject
{
    public const string NotWorkingYetKey = "station_not_working_yet";

    public override void Use(GameManager gameManager) => gameManager.Player?.MainHud.ShowHudTextKey(NotWorkingYetKey, HudTextColor.White);
}
