using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.UI.Stations;

/// <summary>A storage box's or a chest's panel: its slots in a grid, titled with the station's name.</summary>
public sealed class InventoryPanel : InteractView
{
    public const string SlotPrefix = "BoxSlot_";

    private List<UiSlot> _slots = [];

    /// <summary>The box's slots.</summary>
    public InventoryBase InventorySlots { get; private set; } = null!;

    public override IReadOnlyList<UiSlot> Slots => _slots;

    /// <summary>Made on a box's first use, hidden; the box keeps it.</summary>
    public static InventoryPanel Create(Scene scene, PlayerMainHud hud, InventoryBase slots, string stationId)
    {
        var panel = scene.CreateObject("InventoryPanel").AddComponent(new InventoryPanel());
        panel.Init(hud, hud.GameManager!, slots, stationId);
        return panel;
    }

    private void Init(PlayerMainHud hud, Core.GameManager gameManager, InventoryBase slots, string stationId)
    {
        Init(hud, gameManager);
        InventorySlots = slots;
        var height = TitleHeight + 14 + GridHeight(slots.MaxSlots) + Margin;
        BuildCard("BoxPanel", stationId, new Vector2(GridWidth + (2 * Margin), height));
        _slots = AddGrid(SlotPrefix, slots, new Vector2(Margin, TitleHeight + 14));
        HideImmediately();
    }
}
