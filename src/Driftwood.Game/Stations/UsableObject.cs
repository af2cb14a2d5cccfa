using System.Collections;
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Stations;

namespace Driftwood.Game.Stations;

/// <summary>
/// What every station shares: a floating "use" marker over it while the player is near, a use collider that is
/// only live then (so the use key reaches only a station in reach), the use key or a click opening it, and its
/// item's icon on the prompt. The kinds (a box, a campfire) say what using them does.
/// </summary>
public abstract class UsableObject : InteractiveObject, IUsableTarget
{
    /// <summary>The name of the marker child a template gives a station.</summary>
    public const string MarkerName = "UseMarker";

    /// <summary>Seconds between two measurements of the player's distance.</summary>
    public const float NearnessSeconds = 0.15f;

    /// <summary>Seconds between the use and the panel showing (with the inventory beside it).</summary>
    public const float PanelDelay = 0.2f;

    private Item? _model;

    /// <summary>The collider the use ray and clicks find; on only while the player is near. None: the station's first on the use-only layer.</summary>
    public Collider? InteractCollider { get; set; }

    /// <summary>The floating "use" marker above the station. None: the child named <see cref="MarkerName"/>.</summary>
    public GameObject? UiInteractObject { get; set; }

    /// <summary>Squared distance under which the player counts as near (9: three metres).</summary>
    public float ShowUiDistance { get; set; } = 9f;

    /// <summary>The last measured squared distance to the player.</summary>
    public float PlayerDistance { get; private set; } = 300f;

    /// <summary>The player is within <see cref="ShowUiDistance"/>.</summary>
    public bool IsNear => PlayerDistance < ShowUiDistance;

    string? IUsableTarget.IconName => GetIconName() is { Length: > 0 } icon ? icon : null;

    /// <summary>Opens or operates the station (the use key, a click on it). Empty in the base.</summary>
    public virtual void Use(GameManager gameManager)
    {
    }

    /// <summary>A click on the station: uses it while the player is near.</summary>
    public void Interact()
    {
        if (InteractCollider is not { Enabled: true } || GameManager is not { } manager)
        {
            return;
        }

        Use(manager);
    }

    /// <summary>The icon of the station's item; empty when its id names no item.</summary>
    public string GetIconName()
    {
        _model ??= ItemFactory.CreateItem(Id);
        return _model?.IconName ?? string.Empty;
    }

    /// <summary>Picked up with the hammer: out of the world and of the register; what it held is lost with it.</summary>
    public void RemoveFromWorld() => PlacementItemsManager.RemoveFromWorld(GameManager, GameObject);

    /// <summary>Called when the station's object is destroyed; empty in the base.</summary>
    public virtual void Destroyed()
    {
    }

    /// <summary>
    /// Opens the station's panel beside the inventory, making it on first use. Nothing while another station's panel
    /// is open (one at a time) or without the player's HUD.
    /// </summary>
    protected static void OpenPanel<T>(GameManager gameManager, ref T? panel, Func<PlayerMainHud, T> create)
        where T : InteractView
    {
        if (gameManager.DisplayManager?.CurrentInteractPanel != null || gameManager.Player?.MainHud is not { } hud)
        {
            return;
        }

        panel ??= create(hud);
        if (!panel.IsShowing)
        {
            panel.ShowDelay(PanelDelay);
        }
    }

    /// <summary>The station is gone: its panel closes and goes with it.</summary>
    protected static void DestroyPanel(InteractView? panel)
    {
        if (panel != null)
        {
            panel.Hide();
            panel.GameObject.Destroy();
        }
    }

    protected override void OnCreated()
    {
        UiInteractObject ??= Transform.Find(MarkerName)?.GameObject;
        InteractCollider ??= GameObject.GetComponentsInChildren<Collider>(includeInactive: true).FirstOrDefault(c => c.Layer == Layers.UsableOnly);
        UiInteractObject?.SetActive(false);
        if (InteractCollider != null)
        {
            InteractCollider.Enabled = false;
        }
    }

    protected override IEnumerator Initialize()
    {
        yield return base.Initialize();
        if (IsInitialized)
        {
            StartRoutine(NearnessCheck());
        }
    }

    protected override void OnDestroy() => Destroyed();

    /// <summary>One step of the nearness check: the marker and the use collider follow the player's distance.</summary>
    protected void MeasureNearness()
    {
        if (UiInteractObject == null || GameManager?.PlayerBody is not { } body)
        {
            return;
        }

        PlayerDistance = Vector3.DistanceSquared(Transform.LocalPosition, body.Transform.LocalPosition);
        var near = IsNear;
        UiInteractObject.SetActive(near);
        if (InteractCollider != null)
        {
            InteractCollider.Enabled = near;
        }

        if (near)
        {
            // Only about the vertical: the marker stands upright and turns its face to the eye.
            var toEye = body.Head.Position - UiInteractObject.Transform.Position;
            if (toEye.X != 0 || toEye.Z != 0)
            {
                UiInteractObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toEye.X, toEye.Z));
            }
        }
    }

    private IEnumerator NearnessCheck()
    {
        while (true)
        {
            MeasureNearness();
            yield return new WaitForSeconds(NearnessSeconds);
        }
    }
}
