using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Building;

/// <summary>
/// A placed station the use ray finds: the prompt names it, the building hammer picks it back up. Stations whose
/// workings are not in the game yet say so when used.
/// </summary>
[TemplateComponent("PlacedStation")]
public sealed class PlacedStationTarget : Component, IUsableTarget
{
    public const string NotWorkingYetKey = "station_not_working_yet";

    private string? _icon;

    [ContentReference(ContentKind.ItemId)]
    public string Id { get; set; } = string.Empty;

    public string? IconName => _icon ??= Runtime.Game().Items.CreateItem(Id)?.IconName;

    public void Use(GameManager gameManager) => gameManager.Player?.MainHud.ShowHudTextKey(NotWorkingYetKey, HudTextColor.White);

    /// <summary>Takes the station out of the world and out of the register, so the next save leaves it out.</summary>
    public void RemoveFromWorld()
    {
        var root = Transform.Root.GameObject;
        if (GameManager.Find(this)?.PlacementItemsController is PlacementItemsManager register)
        {
            register.RemovePlacedItem(root);
        }
        else
        {
            root.SetActive(false);
        }
    }
}
