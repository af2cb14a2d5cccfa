using Driftwood.Engine.Input;
using Driftwood.Engine.Physics;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.PlayerControl;

/// <summary>
/// Placing: a quick slot's stove, wall or picture shows its preview; the attack key puts one where the preview
/// stands, the rotate keys turn it, the height keys raise a foundation, and the end key or Esc puts it away.
/// </summary>
public sealed partial class PlayerController
{
    public const string BuildSound = "build";

    /// <summary>Degrees a second a held rotate key turns the preview.</summary>
    public const float RotateSpeed = 25f;

    /// <summary>Degrees a tap of a rotate key turns the preview.</summary>
    public const float RotateStep = 45f;

    /// <summary>A rotate key let go within this many seconds was a tap.</summary>
    public const float RotateTapSeconds = 0.25f;

    /// <summary>Room left between the body and the edge of a thing placed on the ground.</summary>
    public const float PlaceClearance = 0.5f;

    /// <summary>Farthest from the body a thing is placed on the ground, where it also waits while the aim goes over the ground.</summary>
    public const float PlaceFar = 4f;

    private GroundPlacementItemController? _currentGroundPlacementObject;
    private UiSlot? _placementSlot;
    private float _rotateHeldSeconds;

    /// <summary>The preview while placing; none otherwise.</summary>
    public GroundPlacementItemController? CurrentPlacement => _currentGroundPlacementObject;

    public bool IsPlacing => _currentGroundPlacementObject != null;

    /// <summary>
    /// Starts placing the slot's item: its preview follows the aim and the quick bar gives way to the placing keys.
    /// False when the slot's item is already being placed (its key again puts the preview away).
    /// </summary>
    public bool StartPlacing(UiSlot slot)
    {
        if (_gameManager == null || slot.ItemModel?.Item is not IPlacement placement)
        {
            return false;
        }

        if (_currentWeapon != null)
        {
            SetEmptyHand();
        }

        if (_currentGroundPlacementObject != null)
        {
            var same = ReferenceEquals(_placementSlot, slot);
            RemoveCurrentPlacedItem();
            if (same)
            {
                return false;
            }
        }

        var go = Runtime.Templates.Create(placement.PrefabTemplatePath);
        var preview = go.GetComponent<GroundPlacementItemController>() ?? go.AddComponent(new GroundPlacementItemController());
        preview.Footprint = FootprintOf(slot.ItemModel.Item.PrefabPath);
        GameObject.Scene!.Add(go);
        _currentGroundPlacementObject = preview;
        _placementSlot = slot;
        _rotateHeldSeconds = 0;
        slot.SelectUsable(true);
        preview.Init(_gameManager, slot);
        preview.UpdatePosition();
        MainHud.QuickSlots.Hide();
        var construction = placement as Construction;
        MainHud.PlacementPrompt.Show(MainHud.PromptBinding, Runtime.Localizer, turns: placement is not IWallPlacement, rises: construction?.ConstructionType == ConstructionType.Foundation);
        Register?.SetActiveConstructionColliders(construction != null);
        return true;
    }

    /// <summary>
    /// The first step of every attack click; true while placing, so a click while placing never attacks. Puts one of
    /// the slot's item where the preview stands, or says in red why it cannot stand there; the last one ends placing.
    /// </summary>
    public bool PlaceItem()
    {
        if (_currentGroundPlacementObject is not { } preview || _placementSlot is not { } slot)
        {
            return false;
        }

        if (slot.ItemModel?.Item is not { } item || item is not IPlacement)
        {
            RemoveCurrentPlacedItem();
            return true;
        }

        if (!preview.CanPlace)
        {
            if (!string.IsNullOrEmpty(preview.CantPlaceLocalizationKey))
            {
                MainHud.ShowHudTextKey(preview.CantPlaceLocalizationKey, HudTextColor.Red);
            }

            return true;
        }

        var construction = item is Construction;
        Register?.Place(item, preview.Transform.Position, preview.Transform.Rotation, construction);
        slot.ChangeAmount(1);
        if (!slot.HasItem)
        {
            RemoveCurrentPlacedItem();
        }

        if (construction || item is WoodenFence)
        {
            Runtime.Sound.Play(BuildSound);
        }

        return true;
    }

    /// <summary>Ends placing: the preview goes, the snap colliders go dark, the quick bar comes back.</summary>
    public void RemoveCurrentPlacedItem()
    {
        if (_currentGroundPlacementObject is { } preview)
        {
            preview.GameObject.Destroy();
            _currentGroundPlacementObject = null;
        }

        MainHud.PlacementPrompt.Hide();
        Register?.SetActiveConstructionColliders(false);
        MainHud.QuickSlots.Show();
        if (_placementSlot is { } slot)
        {
            slot.SelectUsable(false);
            _placementSlot = null;
        }
    }

    /// <summary>Turns the preview about the vertical by degrees.</summary>
    public void RotatePlacedItem(float angle) => _currentGroundPlacementObject?.AddRotation(angle);

    public void OnUpFoundation() => _currentGroundPlacementObject?.Up();

    public void OnDownFoundation() => _currentGroundPlacementObject?.Down();

    /// <summary>
    /// Where a thing placed on the ground stands: where the aim meets the ground ahead, but never so near that its
    /// <paramref name="footprint"/> reaches into the body, nor farther than <see cref="PlaceFar"/>. A point above the
    /// ground: the preview looks down from it for the floor or the terrain.
    /// </summary>
    public System.Numerics.Vector3 PlacePoint(float footprint, int groundMask)
    {
        var head = Controller.Head;
        var distance = Runtime.Physics.Raycast(head.Position, head.Forward, out var hit, PlaceFar * 2, groundMask)
            ? System.Numerics.Vector3.Dot(hit.Point - Controller.Transform.Position, Controller.Transform.LevelForward)
            : PlaceFar;
        var near = Controller.BodyRadius + footprint + PlaceClearance;
        return PointAhead(Math.Clamp(distance, near, Math.Max(near, PlaceFar)));
    }

    /// <summary>How far the solid shapes of a placed object's template reach out over the ground from its middle.</summary>
    private float FootprintOf(string? prefabPath)
    {
        if (string.IsNullOrEmpty(prefabPath) || !Runtime.Templates.Contains(prefabPath))
        {
            return 0;
        }

        var reach = 0f;
        foreach (var box in Runtime.Templates.Create(prefabPath).GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.Layer != Layers.Default)
            {
                continue;
            }

            var scale = box.Transform.LossyScale;
            var corner = new System.Numerics.Vector2(MathF.Abs(box.Center.X * scale.X) + (box.Size.X * scale.X / 2), MathF.Abs(box.Center.Z * scale.Z) + (box.Size.Z * scale.Z / 2));
            var offset = box.Transform.LocalPosition;
            reach = MathF.Max(reach, corner.Length() + new System.Numerics.Vector2(offset.X, offset.Z).Length());
        }

        return reach;
    }

    private PlacementItemsManager? Register => _gameManager?.PlacementItemsController as PlacementItemsManager;

    /// <summary>Esc while placing ends placing instead of opening the menu.</summary>
    private bool EndPlacingByBack()
    {
        if (!IsPlacing)
        {
            return false;
        }

        RemoveCurrentPlacedItem();
        return true;
    }

    private void ReadPlacingInput(InputState input)
    {
        if (_placementSlot?.ItemModel?.Item is not IPlacement || input.WasPressed(GameActions.EndPlacing))
        {
            // The stack left its slot (moved, dropped, used up): nothing is left to place.
            RemoveCurrentPlacedItem();
            return;
        }

        var turn = (input.IsHeld(GameActions.RotateRight) ? 1 : 0) - (input.IsHeld(GameActions.RotateLeft) ? 1 : 0);
        var released = (input.WasReleased(GameActions.RotateRight) ? 1 : 0) - (input.WasReleased(GameActions.RotateLeft) ? 1 : 0);
        if (turn != 0)
        {
            // Held past a tap, the preview turns smoothly.
            _rotateHeldSeconds += Time.DeltaTime;
            if (_rotateHeldSeconds > RotateTapSeconds)
            {
                RotatePlacedItem(turn * RotateSpeed * Time.DeltaTime);
            }
        }
        else
        {
            if (released != 0 && _rotateHeldSeconds <= RotateTapSeconds)
            {
                RotatePlacedItem(released * RotateStep);
            }

            _rotateHeldSeconds = 0;
        }

        if (input.WasPressed(GameActions.RaisePlacement))
        {
            OnUpFoundation();
        }
        else if (input.WasPressed(GameActions.LowerPlacement))
        {
            OnDownFoundation();
        }
    }
}
