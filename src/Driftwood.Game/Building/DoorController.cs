using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Templates;

namespace Driftwood.Game.Building;

/// <summary>
/// A placed door: the use key swings its leaf open or shut, with a creak. Doors are closed whenever the island is
/// loaded; their state is not saved.
/// </summary>
[TemplateComponent("DoorController")]
public sealed class DoorController : Component, IDoorTarget
{
    public const string OpenDoorSound = "open_door";
    public const string CloseDoorSound = "close_door";

    /// <summary>A touch on the door from this squared distance or more is ignored.</summary>
    public const float TouchSqrDistance = 20f;

    private bool _isOpen;
    private float _angle;
    private Item? _model;
    private bool _modelLookedUp;

    /// <summary>The door's item id: the use prompt shows its icon.</summary>
    [ContentReference(ContentKind.ItemId)]
    public string Id { get; set; } = string.Empty;

    /// <summary>Name of the child that swings about its own origin (the hinge).</summary>
    public string LeafName { get; set; } = "Leaf";

    /// <summary>Degrees the leaf swings open.</summary>
    public float OpenAngle { get; set; } = 100f;

    /// <summary>Seconds a swing takes.</summary>
    public float SwingSeconds { get; set; } = 0.6f;

    public bool IsOpen => _isOpen;

    /// <summary>How far open the leaf stands now, 0 (shut) to 1 (open).</summary>
    public float Openness => OpenAngle == 0 ? 0 : _angle / OpenAngle;

    public string? IconName => GetIconName();

    /// <summary>Opens a closed door, closes an open one.</summary>
    public void OpenDoor()
    {
        Runtime.Sound.Play(_isOpen ? CloseDoorSound : OpenDoorSound);
        _isOpen = !_isOpen;
    }

    /// <summary>The icon of the door's item; empty when its id names none.</summary>
    public string GetIconName()
    {
        if (!_modelLookedUp)
        {
            _modelLookedUp = true;
            _model = string.IsNullOrEmpty(Id) ? null : Runtime.Game().Items.CreateItem(Id);
        }

        return _model?.IconName ?? string.Empty;
    }

    /// <summary>A touch released on the door: only from near by.</summary>
    public void Interact()
    {
        if (GameManager.Find(this)?.PlayerBody is { } body && Vector3.DistanceSquared(body.Transform.Position, Transform.Position) >= TouchSqrDistance)
        {
            return;
        }

        OpenDoor();
    }

    protected override void Update()
    {
        var target = _isOpen ? OpenAngle : 0f;
        if (_angle == target)
        {
            return;
        }

        var step = OpenAngle / MathF.Max(0.01f, SwingSeconds) * Time.DeltaTime;
        _angle = _angle < target ? MathF.Min(target, _angle + step) : MathF.Max(target, _angle - step);
        if (Transform.Find(LeafName) is { } leaf)
        {
            leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_angle * (MathF.PI / 180f));
        }
    }
}
