using Driftwood.Engine.Platform;

namespace Driftwood.Game.Items;

/// <summary>The first-person controller's weapon handler and item store, as the items see them.</summary>
public interface IFirstPersonWeapons
{
    int CurrentWeaponIndex { get; }

    void SelectWeaponSmooth(int weaponIndex);

    /// <summary>Sets the count of an item in the controller's own store (full magazines).</summary>
    void SetItemCount(string itemName, int count);

    /// <summary>Sets the rounds loaded in a weapon of the controller.</summary>
    void SetWeaponAmmo(string weaponName, int rounds);
}

/// <summary>The parts of the HUD a weapon in hand changes.</summary>
public interface IWeaponHud
{
    void ShowZoomButton(bool show);

    void ShowAmmoLabel(bool show);

    void UpdateAmmo(int loaded, int capacity);
}

/// <summary>The hand torch, which two-handed weapons put away.</summary>
public interface IHandTorch
{
    bool IsLit { get; }

    void Hide();
}

public interface ICarFuel
{
    void AddFuel(float amount);
}

/// <summary>
/// Where the items reach systems that live in the scene. The player controller, the HUD and the car
/// plug themselves in when they start; until then each use simply skips that part.
/// </summary>
public sealed class ItemSeams
{
    public IFirstPersonWeapons? Weapons { get; set; }

    public IWeaponHud? Hud { get; set; }

    public IHandTorch? HandTorch { get; set; }

    public ICarFuel? Car { get; set; }

    public ISoundPlayer Sound { get; set; } = new SilentSoundPlayer();
}
