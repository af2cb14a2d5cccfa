using System.Collections;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Routines;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;

namespace Driftwood.Game.PlayerControl;

/// <summary>The attack key and the swing: what the item in hand does, and what a swing hits.</summary>
public sealed partial class PlayerController : IFirstPersonWeapons
{
    public const string BreakWeaponSound = "break_weapon";
    public const string BodyImpactSound = "BulletBodyImpact";
    public const string SwingSound = "swing";
    public const string HeavySwingSound = "swing_heavy";
    public const string HandModelPrefix = "hand_";

    private const string MeleeTag = "[MeleeWeapon]";

    /// <summary>The sounds of the hand, for the content check.</summary>
    public static IReadOnlyList<string> Sounds { get; } = [BreakWeaponSound, BodyImpactSound, SwingSound, HeavySwingSound];

    private readonly Dictionary<string, int> _itemCounts = [];
    private readonly Dictionary<string, int> _weaponAmmo = [];
    private HolderObject? _currentWeapon;
    private bool _attacked;
    private bool _attackButtonPressed;
    private bool _changingWeapon;
    private int _weaponIndex;

    // The swing and the change of the item in hand, for the view model.
    private double _swingStart = double.NegativeInfinity;
    private float _swingFirst;
    private float _swingSecond;
    private string? _handFrom;
    private string? _handTo;
    private double _changeStart = double.NegativeInfinity;
    private float _changeTime;

    /// <summary>Radius of the ball a swing sweeps (the melee component's damage radius).</summary>
    public float MeleeRadius { get; set; } = 0.35f;

    /// <summary>How far a swing reaches from the eye (the melee component's damage range).</summary>
    public float MeleeRange { get; set; } = 2.2f;

    /// <summary>The stack of the weapon or tool in hand.</summary>
    public HolderObject? CurrentWeapon => _currentWeapon;

    /// <summary>A swing or a tool use is under way.</summary>
    public bool IsAttacking => _attacked;

    /// <summary>A change of the item in hand is under way; quick-slot keys wait for it.</summary>
    public bool IsChangingWeapon => _changingWeapon;

    public int CurrentWeaponIndex => _weaponIndex;

    /// <summary>Rounds of each firearm and magazines of each kind, as the firearms handed them over.</summary>
    public IReadOnlyDictionary<string, int> ItemCounts => _itemCounts;

    public void SelectWeaponSmooth(int weaponIndex)
    {
        _weaponIndex = weaponIndex;
        var key = weaponIndex == 0 || _currentWeapon?.Item is not { } item ? TorchKey : HandModelPrefix + item.DataId;
        ChangeHand(key, (_currentWeapon?.Item as Weapon)?.ChangeWeaponTime ?? 0.4f);
    }

    public void SetItemCount(string itemName, int count) => _itemCounts[itemName] = count;

    public void SetWeaponAmmo(string weaponName, int rounds) => _weaponAmmo[weaponName] = rounds;

    /// <summary>The press or release of the attack key.</summary>
    public void OnAttackButtonPress(bool pressed)
    {
        _attackButtonPressed = false;
        if (_currentWeapon?.Item is not Weapon weapon)
        {
            return;
        }

        switch (weapon)
        {
            case Bow:
                // Drawing and shooting are the bow's own (a ranged weapon); without arrows it does nothing at all.
                break;
            case Shovel or Fishrod:
                _attackButtonPressed = pressed;
                break;
            case CameraItem:
                _attackButtonPressed = pressed;
                if (!pressed)
                {
                    _attacked = false;
                }

                break;
            case BuildingHammer:
                if (pressed && !_attacked)
                {
                    _pickUpCorrupted = false;

                    // Taken at once, so the click that follows this press does not swing at the station being picked up.
                    _attacked = _currentUsable != null;
                    StartRoutine(BuildingHammerPickUp());
                }
                else
                {
                    _pickUpCorrupted = true;
                }

                break;
            case { WeaponType: WeaponType.Fire }:
                // Firearms fire through their own shooter.
                break;
            default:
                _attackButtonPressed = pressed;
                break;
        }
    }

    /// <summary>The click of the attack key: placing first, attacking otherwise.</summary>
    public void OnAttackButtonClick()
    {
        if (!PlaceItem())
        {
            Attack();
        }
    }

    public void Attack()
    {
        if (_currentWeapon?.Item is not Weapon weapon || weapon is Bow)
        {
            return;
        }

        if (weapon.WeaponType == WeaponType.Melee)
        {
            MeleeAttack();
        }
    }

    /// <summary>Starts the next use of the item in hand, unless one is under way.</summary>
    public void MeleeAttack()
    {
        if (_attacked || _currentWeapon?.Item is not Weapon weapon)
        {
            return;
        }

        switch (weapon)
        {
            case Shovel:
                StartRoutine(ShovelCycle(weapon));
                break;
            case Fishrod:
                // Casting is the fishing rod's own (a tool of its own).
                break;
            case CameraItem:
                _attacked = true;
                GameLogger.LogError("CameraController is null!");
                break;
            default:
                StartRoutine(MeleeCycle(weapon));
                break;
        }
    }

    /// <summary>
    /// One swing's hit: an interactive object (a tree, a rock, a placed thing) takes the hit and the weapon
    /// wears by 1; a creature takes the weapon's damage; anything else feels nothing.
    /// </summary>
    public void MeleeImpact(RaycastHit hit)
    {
        var interactive = hit.GameObject.GetComponent<InteractiveObject>() ?? hit.Transform.Parent?.GameObject.GetComponent<InteractiveObject>();
        if (interactive != null)
        {
            if (_currentWeapon == null)
            {
                GameLogger.LogError(MeleeTag + ": _gameManager.Player._currentWeapon is null");
                return;
            }

            interactive.PlayerInteract(_currentWeapon, hit.Point);
            WearWeaponInHand(null);
            return;
        }

        if (hit.GameObject.GetComponent<ICreatureHitbox>() is { } creature)
        {
            if (_currentWeapon == null)
            {
                GameLogger.LogError(MeleeTag + ": _gameManager.Player._currentWeapon is null");
                return;
            }

            if (_currentWeapon.Item?.Damage is { } damage)
            {
                creature.SetDamage(damage, hit.Point);
            }

            WearWeaponInHand(BodyImpactSound);
        }
    }

    /// <summary>The swing's reach: a ball swept from the eye along the view.</summary>
    public bool CastSwing(out RaycastHit hit) =>
        Runtime.Physics.SphereCast(Controller.SwingOrigin, MeleeRadius, Controller.LookDirection, out hit, MeleeRange, Layers.MeleeMask);

    private IEnumerator MeleeCycle(Weapon weapon)
    {
        _attacked = true;
        BeginSwing(weapon);
        yield return new WaitForSeconds(weapon.AttackFirstHalfTime);
        if (_currentWeapon != null && CastSwing(out var hit))
        {
            MeleeImpact(hit);
        }

        if (_currentWeapon != null)
        {
            yield return new WaitForSeconds(weapon.AttackSecondHalfTime);
        }

        _attacked = false;
    }

    private IEnumerator ShovelCycle(Weapon shovel)
    {
        _attacked = true;
        BeginSwing(shovel);
        yield return new WaitForSeconds(shovel.AttackFirstHalfTime);

        // The dig itself is the shovel's (a tool of its own); the wear is taken here.
        WearWeaponInHand(null);
        if (_currentWeapon != null)
        {
            yield return new WaitForSeconds(shovel.AttackSecondHalfTime);
        }

        _attacked = false;
    }

    /// <summary>The stack in the current quick slot loses 1 durability; when that breaks it, the hand is emptied.</summary>
    private void WearWeaponInHand(string? impactSound)
    {
        var slot = MainHud.QuickSlots.CurrentSlot;
        slot?.ItemModel?.ChangeDurability(1);
        if (impactSound != null)
        {
            Runtime.Sound.Play(impactSound);
        }

        if (slot != null && slot.ItemModel?.Item == null)
        {
            SetEmptyHand();
            Runtime.Sound.Play(BreakWeaponSound);
        }
    }

    private void BeginSwing(Weapon weapon)
    {
        _swingStart = Time.Time;
        _swingFirst = weapon.AttackFirstHalfTime;
        _swingSecond = weapon.AttackSecondHalfTime;
        Runtime.Sound.Play(weapon is Mace or BoneClub or WoodenClub or WoodenSpikedClub or BuildingHammer or Shovel or MetalHoe or StoneHoe ? HeavySwingSound : SwingSound);
    }

    /// <summary>Lowers what is in hand and raises <paramref name="key"/> over the change time (none: an empty hand).</summary>
    private void ChangeHand(string? key, float seconds)
    {
        _handFrom = Hand?.ModelKey;
        _handTo = key;
        _changeStart = Time.Time;
        _changeTime = Math.Max(0.05f, seconds);
        _swingStart = double.NegativeInfinity;
    }

    /// <summary>Sets the view model from the change and the swing under way.</summary>
    private void AnimateHand()
    {
        if (Hand == null)
        {
            return;
        }

        var now = Time.Time;
        var t = (float)Math.Clamp((now - _changeStart) / _changeTime, 0, 1);
        if (string.IsNullOrEmpty(_handFrom))
        {
            Hand.ModelKey = _handTo;
            Hand.Raise = t;
        }
        else if (t < 0.5f)
        {
            Hand.ModelKey = _handFrom;
            Hand.Raise = 1 - (2 * t);
        }
        else
        {
            Hand.ModelKey = _handTo;
            Hand.Raise = (2 * t) - 1;
        }

        var s = (float)(now - _swingStart);
        Hand.Swing = s < 0 || Hand.ModelKey == null ? 0
            : s < _swingFirst ? s / _swingFirst
            : s < _swingFirst + _swingSecond ? 1 - ((s - _swingFirst) / _swingSecond)
            : 0;
    }
}
