using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Tests.Items;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.PlayerControl;

/// <summary>
/// The island started and its splash gone, with the player controller, the HUD and the player model at hand,
/// and the sounds the game plays recorded.
/// </summary>
internal sealed class PlayerGame : IDisposable
{
    public PlayerGame(TestGame? game = null)
    {
        Game = game ?? new TestGame();
        Game.Host.Runtime.Sound = Sounds;
        Game.Host.Start();
        Game.Until(() => Game.Host.IsInitialized);
        Model.Seams.Sound = Sounds;

        // The splash covers the screen and takes the pointer for its first three seconds.
        Game.Seconds(3.2);
    }

    public TestGame Game { get; }

    public RecordingSounds Sounds { get; } = new();

    public GameManager Manager => Game.Manager;

    public PlayerController Controller => Manager.Player!;

    public PlayerMainHud Hud => Controller.MainHud;

    public Survival.Player Model => Manager.PlayerModel!;

    public Inventory Inventory => Model.Inventory;

    public UiSlot QuickSlot(int index) => Hud.QuickSlots.Slots[index];

    public UiSlot InventorySlot(int index) => Hud.InventoryPanel.Slots[index];

    public UiSlot EquipSlot(int index) => Hud.EquipPanel.Slots[index];

    /// <summary>A box on the solid layer right in front of the eye, with a target that counts the hits it takes.</summary>
    public HitCounter TargetInFront(float distance = 1.2f)
    {
        var body = Manager.PlayerBody!;
        var target = Game.Scene.CreateObject("Target");
        target.Transform.Position = body.SwingOrigin + (body.LookDirection * distance);
        target.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
        return target.AddComponent(new HitCounter { Id = "palm" });
    }

    /// <summary>Puts a stack straight into a slot of the model and refreshes the screens.</summary>
    public HolderObject Put(List<HolderObject?> slots, int index, HolderObject stack)
    {
        slots[index] = stack;
        Hud.InventoryPanel.UpdateView();
        return stack;
    }

    /// <summary>Drags one slot onto another through the interface, as the mouse does.</summary>
    public void Drag(UiSlot from, Engine.UI.Widget to) => Drag(from, to.ScreenRect.Center);

    /// <summary>Drags a slot to a point of the screen.</summary>
    public void Drag(UiSlot from, Vector2 to)
    {
        var ui = Game.Runtime.Ui;
        ui.PointerMove(from.ScreenRect.Center);
        ui.PointerDown();
        Game.Frames(1);
        ui.PointerMove(to);
        Game.Frames(1);
        ui.PointerUp();
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>An interactive object that remembers every hit.</summary>
internal sealed class HitCounter : InteractiveObject
{
    public List<HolderObject?> Hits { get; } = [];

    public override void PlayerInteract(HolderObject? interactObject, Vector3? hitPosition = null)
    {
        base.PlayerInteract(interactObject, hitPosition);
        Hits.Add(interactObject);
    }
}
