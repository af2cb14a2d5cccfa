using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Building;

/// <summary>
/// The preview of a thing being placed: it follows the player's aim, is tinted by whether it can stand where it
/// is, and says so when it cannot. This base is the ground item's: it stands on the floor or the terrain where the
/// player aims, clear of the body, and can always be placed.
/// </summary>
[TemplateComponent("GroundPlacementItemController")]
public class GroundPlacementItemController : Component
{
    public const float HeightStep = 0.5f;

    private bool _tintedPlaceable;
    private bool _tinted;

    /// <summary>Height of a building part above the terrain when it does not fit onto another.</summary>
    public float ObjectHeight { get; set; }

    /// <summary>Tint the preview by whether it can be placed.</summary>
    public bool CheckCanPlace { get; set; } = true;

    public Color CanPlaceColor { get; set; } = new(0.55f, 1f, 0.6f);

    public Color CantPlaceColor { get; set; } = new(1f, 0.32f, 0.28f);

    /// <summary>The message shown when a click is refused; none: the refusal is silent.</summary>
    [ContentReference(ContentKind.LocalizationKey)]
    public string CantPlaceLocalizationKey { get; set; } = string.Empty;

    /// <summary>Layers the ground ray does not see (water, bushes, the player, snap colliders).</summary>
    public int[] IgnoreRaycastLayers { get; set; } = [Layers.IgnoreRaycast, Layers.Water, Layers.Undergrowth, Layers.BuildingSnap, Layers.BuildingSnapWall, Layers.UsableOnly, Layers.UnderWater];

    public bool CanPlace { get; protected set; }

    /// <summary>Extra height of a building part, in steps of <see cref="HeightStep"/>.</summary>
    public float AdditionalHeigth { get; set; }

    /// <summary>How far the placed thing reaches out from its middle over the ground, so it never stands in the player.</summary>
    public float Footprint { get; set; }

    /// <summary>Degrees the player turned the preview about the vertical.</summary>
    public float Turn { get; private set; }

    /// <summary>The quick slot the preview was taken from.</summary>
    public UiSlot? Slot { get; private set; }

    public GameManager? GameManager { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Readies the preview for a slot's item: placeable, untouched height, tinted as placeable.</summary>
    public void Init(GameManager gameManager, UiSlot? slot)
    {
        CanPlace = true;
        GameManager = gameManager;
        AdditionalHeigth = 0;
        Slot = slot;
        if (CheckCanPlace)
        {
            SetTint(true);
        }

        IsInitialized = true;
    }

    /// <summary>Turns the preview about the vertical by degrees.</summary>
    public void AddRotation(float angle) => Turn = Euler.WrapSigned(Turn + angle);

    public void Up() => AdditionalHeigth += HeightStep;

    public void Down() => AdditionalHeigth -= HeightStep;

    /// <summary>Moves the preview where it now stands; once a frame, after the frame's movement.</summary>
    public virtual void UpdatePosition()
    {
        if (Player is not { } player)
        {
            return;
        }

        var mask = LayerMask.Except(IgnoreRaycastLayers);
        var point = player.PlacePoint(Footprint, mask);
        var height = Runtime.Physics.Raycast(point, -Vector3.UnitY, out var hit, PlacementItemsManager.GroundRayLength, mask)
            && !hit.GameObject.CompareTag(World.IslandBuilder.TerrainTag) && hit.Collider is not Engine.Terrain.TerrainCollider
            ? hit.Point.Y
            : TerrainHeight(player, point);
        Transform.Position = point with { Y = height };
        Transform.Rotation = player.Controller.Transform.Rotation * Euler.ToQuaternion(0, Turn, 0);
    }

    protected PlayerController? Player => GameManager?.Player;

    /// <summary>The point in front of the player where building parts stand off their snap points, and the way the player faces.</summary>
    protected static (Vector3 Point, Quaternion Facing) GroundAnchor(PlayerController player) =>
        (player.DropPoint, player.Controller.Transform.Rotation);

    protected static float TerrainHeight(PlayerController player, Vector3 point) =>
        player.Terrain(point) is { } terrain ? terrain.GroundHeight(point) : point.Y - PlayerController.DropHeight;

    /// <summary>Tints every model of the preview; only when placeability changed, so the renderers keep their batches.</summary>
    protected void SetTint(bool placeable)
    {
        if (_tinted && _tintedPlaceable == placeable)
        {
            return;
        }

        _tinted = true;
        _tintedPlaceable = placeable;
        var color = placeable ? CanPlaceColor : CantPlaceColor;
        foreach (var renderer in GameObject.GetComponentsInChildren<ModelRenderer>(includeInactive: true))
        {
            renderer.Tint = color;
        }
    }

    protected void SetCanPlace(bool canPlace)
    {
        CanPlace = canPlace;
        if (CheckCanPlace)
        {
            SetTint(canPlace);
        }
    }

    protected override void LateUpdate()
    {
        if (IsInitialized)
        {
            UpdatePosition();
        }
    }
}

/// <summary>The preview of a thing hung on a wall (a picture, a torch): placeable only on a collider tagged "wall".</summary>
[TemplateComponent("WallPlacementItemController")]
public sealed class WallPlacementItemController : GroundPlacementItemController
{
    public const string WallTag = "wall";

    /// <summary>How far from the eye a wall is looked for.</summary>
    public const float Reach = 5f;

    /// <summary>Where the preview waits in front of the eye while no wall is aimed at.</summary>
    public const float HoldDistance = 1.5f;

    private static readonly int AimMask = LayerMask.Except(Layers.IgnoreRaycast, Layers.Water, Layers.BuildingSnap, Layers.BuildingSnapWall, Layers.UnderWater);

    /// <summary>The preview's turn (degrees about X, Y and Z) while it is not on a wall.</summary>
    public Vector3 DefaultRotation { get; set; }

    public override void UpdatePosition()
    {
        if (Player is not { } player)
        {
            return;
        }

        var head = player.Controller.Head;
        if (Runtime.Physics.Raycast(head.Position, head.Forward, out var hit, Reach, AimMask) && hit.GameObject.CompareTag(WallTag))
        {
            // A wall has two faces: the thing hangs on the one aimed at, facing out of it.
            var wall = hit.Transform.Rotation;
            var outward = Vector3.Dot(hit.Normal, Vector3.Transform(Vector3.UnitZ, wall)) >= 0;
            Transform.Position = hit.Point;
            Transform.Rotation = outward ? wall : wall * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            SetCanPlace(true);
            return;
        }

        Transform.Position = head.Position + (head.Forward * HoldDistance);
        Transform.Rotation = player.Controller.Transform.Rotation * Euler.ToQuaternion(DefaultRotation);
        SetCanPlace(!CheckCanPlace);
    }
}

/// <summary>
/// The preview of a building part: it fits onto a snap collider of its own type on a placed part when the aim finds
/// one, and otherwise stands on the terrain in front of the player at its height. Parts that must fit are refused
/// anywhere else, and where a part of their type already stands.
/// </summary>
[TemplateComponent("ConstructionTemplateController")]
public sealed class ConstructionTemplateController : GroundPlacementItemController
{
    /// <summary>How far from the eye a snap point is looked for.</summary>
    public const float Reach = 10f;

    // Whether the preview has stood anywhere yet: aimed at the sky from the start, it waits in front of the player.
    private bool _shown;

    // The way the player faced when the preview last stood on the terrain; none while it is fitted onto a part.
    private Quaternion? _groundFacing;

    public ConstructionType ConstructionType { get; set; }

    /// <summary>Only placeable where it fits onto another part.</summary>
    public bool CanPlaceOnlyInFrame { get; set; }

    /// <summary>Fitted onto a snap point this frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// What the aim ray sees for a type: foundations, ceilings and stairs fit onto snap colliders of layer 14 and do not see
    /// those of 13; walls and outside stairs the other way round; doors and windows see both. None sees the player's own
    /// body and eye.
    /// </summary>
    public static int AimMask(ConstructionType type) => type switch
    {
        ConstructionType.Foundation or ConstructionType.Ceiling or ConstructionType.Stairs => LayerMask.Except(Layers.IgnoreRaycast, Layers.Water, Layers.UnderWater, Layers.BuildingSnap),
        ConstructionType.Wall or ConstructionType.StreetStairs => LayerMask.Except(Layers.IgnoreRaycast, Layers.Water, Layers.UnderWater, Layers.BuildingSnapWall),
        _ => LayerMask.Except(Layers.IgnoreRaycast, Layers.Water, Layers.UnderWater),
    };

    public override void UpdatePosition()
    {
        if (Player is not { } player)
        {
            return;
        }

        InFrame = false;
        var head = player.Controller.Head;
        var aimed = Runtime.Physics.Raycast(head.Position, head.Forward, out var hit, Reach, AimMask(ConstructionType));
        if (!aimed && _shown)
        {
            // Aimed at the sky: the preview stays where it was, and still turns with the rotate keys.
            if (_groundFacing is { } facing)
            {
                Transform.Rotation = facing * Euler.ToQuaternion(0, Turn, 0);
            }

            SetCanPlace(!CanPlaceOnlyInFrame);
            return;
        }

        _shown = true;
        if (aimed && hit.GameObject.GetComponent<ConstructionColliderController>() is { } snap && snap.ConstructionType == ConstructionType)
        {
            Transform.Position = snap.Transform.Position;
            Transform.Rotation = snap.Transform.Rotation;
            _groundFacing = null;
            InFrame = GameManager?.PlacementItemsController is not PlacementItemsManager register || !register.IsOccupied(ConstructionType, snap.Transform.Position);
        }
        else
        {
            var (point, facing) = GroundAnchor(player);
            Transform.Position = point with { Y = TerrainHeight(player, point) + ObjectHeight + AdditionalHeigth };
            _groundFacing = facing;
            Transform.Rotation = facing * Euler.ToQuaternion(0, Turn, 0);
        }

        SetCanPlace(!CanPlaceOnlyInFrame || InFrame);
    }
}

/// <summary>
/// A snap collider of a placed building part: a part of <see cref="ConstructionType"/> fits here, taking this object's
/// position and rotation. The colliders are live only while a building part is being placed.
/// </summary>
[TemplateComponent("ConstructionColliderController")]
public sealed class ConstructionColliderController : Component, ITemplateChecked
{
    public ConstructionType ConstructionType { get; set; }

    /// <summary>The collider's height varies a little from part to part (within <see cref="RandomHeightRange"/>).</summary>
    public bool RandomHeight { get; set; }

    /// <summary>Smallest and largest height scale when <see cref="RandomHeight"/> is set.</summary>
    public float[] RandomHeightRange { get; set; } = [1f, 1f];

    public IEnumerable<string> SettingProblems()
    {
        if (RandomHeightRange is not [var low, var high] || low > high || low <= 0)
        {
            yield return "gives \"ConstructionColliderController\" a \"randomHeightRange\" that is not two positive numbers, the smaller first";
        }
    }

    protected override void Awake()
    {
        if (RandomHeight && RandomHeightRange is [var low, var high])
        {
            var x = Transform.LocalScale.X;
            Transform.LocalScale = new Vector3(x, low + ((float)Runtime.Random.NextDouble() * (high - low)), x);
        }
    }
}
