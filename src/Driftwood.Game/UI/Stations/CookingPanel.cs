/*
 * Builds the card on the inventory screen through which a cooking or smelting station is used.
 * Create attaches the component to a new scene object, then Init lays out the input grid, fire
 * button and output grid from the top down and leaves the panel hidden. The base class keeps both
 * grids and their inventories in step. A press only raises OnFire; the button's look changes when
 * SetBurning is called.
 */
using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Stations;

/// <summary>
/// A campfire's or a furnace's panel: what goes in (wood, and what this fire cooks or smelts) above, what
/// comes out below, the station's icon and the fire button between them.
/// </summary>
public sealed class CookingPanel : InteractView
{
    public const string SourcePrefix = "CookSource_";
    public const string DestinationPrefix = "CookDestination_";
    public const string FireButtonName = "FireButton";
    public const string LightKey = "station_fire_light";
    public const string PutOutKey = "station_fire_out";

    private List<UiSlot> _sourceSlots = [];
    private List<UiSlot> _destinationSlots = [];
    private ItemConverterType _typeConverter;

    /// <summary>
    /// Only the input grid is offered for shift-clicks; AllSlots still covers the output, because
    /// AddGrid registers both grids.
    /// </summary>
    public override IReadOnlyList<UiSlot> Slots => _sourceSlots;

    public IReadOnlyList<UiSlot> DestinationSlots => _destinationSlots;

    public Button FireButton { get; private set; } = null!;

    public Sprite ObjectIcon { get; private set; } = null!;

    /// <summary>The fire button: the station lights its fire or puts it out.</summary>
    public event Action? OnFire;

    public static CookingPanel Create(Scene scene, PlayerMainHud hud, InventoryBase source, InventoryBase destination, ItemConverterType typeConverter, string stationId)
    {
        var panel = scene.CreateObject("CookingPanel").AddComponent(new CookingPanel());
        panel.Init(hud, hud.GameManager!, source, destination, typeConverter, stationId);
        return panel;
    }

    /// <summary>The icon of the station's kind; a type that is neither keeps the icon it has.</summary>
    public void SetIcon()
    {
        var key = _typeConverter switch
        {
            ItemConverterType.Campfire => "camp_fire_icon",
            ItemConverterType.Furnace => "furnace_icon",
            _ => null,
        };
        if (key != null)
        {
            ObjectIcon.ImageKey = key;
        }
    }

    /// <summary>The fire button names what a press does now.</summary>
    public void SetBurning(bool burning)
    {
        FireButton.SetKey(burning ? PutOutKey : LightKey);
        FireButton.Color = burning ? MenuStyle.Chosen : MenuStyle.ButtonColor;
        FireButton.Label.Color = burning ? MenuStyle.ChosenText : MenuStyle.TextColor;
    }

    private void Init(PlayerMainHud hud, Core.GameManager gameManager, InventoryBase source, InventoryBase destination, ItemConverterType typeConverter, string stationId)
    {
        // Has to come first: BuildCard reads Hud, and AddGrid hands GameManager to each slot.
        Init(hud, gameManager);
        _typeConverter = typeConverter;
        var top = TitleHeight + 6;
        var sourceHeight = GridHeight(source.MaxSlots);
        var destinationHeight = GridHeight(destination.MaxSlots);
        // The 56 is the 6 above the button plus the 50 from its top to the output label; each 24
        // is a label row. With grid heights S and D, the output grid starts at 154 + S and the
        // card is 174 + S + D high, which leaves Margin (20) below.
        var size = new Vector2(GridWidth + (2 * Margin), top + 24 + sourceHeight + 56 + 24 + destinationHeight + Margin);
        BuildCard("CookingPanel", stationId, size);
        // A type SetIcon does not know keeps this campfire image.
        ObjectIcon = HudStyle.Symbol(Card, "StationIcon", "camp_fire_icon", new Vector2(1, 0), new Vector2(-Margin - 36, 10), 36);
        SetIcon();

        MenuStyle.Text(Card, "CookInLabel", "station_input", new Vector2(Margin, top), new Vector2(GridWidth, 22), fontSize: 16).Color = MenuStyle.Muted;
        _sourceSlots = AddGrid(SourcePrefix, source, new Vector2(Margin, top + 24));
        var middle = top + 24 + sourceHeight + 6;
        FireButton = MenuStyle.Button(Card, FireButtonName, LightKey, Vector2.Zero, new Vector2(Margin, middle), new Vector2(GridWidth, 40), 20);
        // OnFire is read at the press, so handlers added after Init are heard, and a press with
        // none does nothing.
        FireButton.Click += () => OnFire?.Invoke();
        var outTop = middle + 50;
        MenuStyle.Text(Card, "CookOutLabel", "station_output", new Vector2(Margin, outTop), new Vector2(GridWidth, 22), fontSize: 16).Color = MenuStyle.Muted;
        _destinationSlots = AddGrid(DestinationPrefix, destination, new Vector2(Margin, outTop + 24));
        // Comes after BuildCard, since hiding also switches off the card held in Widget.
        HideImmediately();
    }
}
