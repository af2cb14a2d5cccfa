using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;

namespace Driftwood.Game.Core;

/// <summary>
/// What the player can ask of the game, in the order the settings list them. The names are also how the
/// settings keep a rebinding ("Binding.Jump") and how play scripts and the console name an action; the
/// controls each starts with are content ("Settings/controls.json").
/// </summary>
public static class GameActions
{
    public const string DefaultBindingsKey = "Settings/controls.json";

    // Declared in order: each field below adds its name here, and All is built from the list last.
    private static readonly List<string> Declared = [];

    public static readonly InputAction MoveForward = Declare(nameof(MoveForward));
    public static readonly InputAction MoveBack = Declare(nameof(MoveBack));
    public static readonly InputAction MoveLeft = Declare(nameof(MoveLeft));
    public static readonly InputAction MoveRight = Declare(nameof(MoveRight));
    public static readonly InputAction Jump = Declare(nameof(Jump));
    public static readonly InputAction Run = Declare(nameof(Run));
    public static readonly InputAction Crouch = Declare(nameof(Crouch));
    public static readonly InputAction Attack = Declare(nameof(Attack));
    public static readonly InputAction Use = Declare(nameof(Use));
    public static readonly InputAction PickUp = Declare(nameof(PickUp));
    public static readonly InputAction QuickSlot1 = Declare(nameof(QuickSlot1));
    public static readonly InputAction QuickSlot2 = Declare(nameof(QuickSlot2));
    public static readonly InputAction QuickSlot3 = Declare(nameof(QuickSlot3));
    public static readonly InputAction QuickSlot4 = Declare(nameof(QuickSlot4));
    public static readonly InputAction QuickSlot5 = Declare(nameof(QuickSlot5));
    public static readonly InputAction NextSlot = Declare(nameof(NextSlot));
    public static readonly InputAction PreviousSlot = Declare(nameof(PreviousSlot));
    public static readonly InputAction Inventory = Declare(nameof(Inventory));
    public static readonly InputAction Crafting = Declare(nameof(Crafting));
    public static readonly InputAction Drop = Declare(nameof(Drop));
    public static readonly InputAction Zoom = Declare(nameof(Zoom));
    public static readonly InputAction Map = Declare(nameof(Map));
    public static readonly InputAction Screenshot = Declare(nameof(Screenshot));
    public static readonly InputAction Console = Declare(nameof(Console));
    public static readonly InputAction Pause = Declare(nameof(Pause));
    public static readonly InputAction Fullscreen = Declare(nameof(Fullscreen));
    public static readonly InputAction RotateLeft = Declare(nameof(RotateLeft));
    public static readonly InputAction RotateRight = Declare(nameof(RotateRight));
    public static readonly InputAction RaisePlacement = Declare(nameof(RaisePlacement));
    public static readonly InputAction LowerPlacement = Declare(nameof(LowerPlacement));
    public static readonly InputAction EndPlacing = Declare(nameof(EndPlacing));

    /// <summary>Every action; <see cref="ActionSet.TryFind"/> looks one up by name in any letter case.</summary>
    public static readonly ActionSet All = new(Declared);

    /// <summary>The keys of the five quick slots, in slot order.</summary>
    public static readonly IReadOnlyList<InputAction> QuickSlots = [QuickSlot1, QuickSlot2, QuickSlot3, QuickSlot4, QuickSlot5];

    /// <summary>The actions that walk the player's body.</summary>
    public static readonly MovementActions Movement = new(MoveForward, MoveBack, MoveLeft, MoveRight, Jump, Run, Crouch);

    /// <summary>The controls every action starts with, from the content; a file that cannot be read stops the start.</summary>
    public static BindingDefaults LoadDefaultBindings(IAssetStore assets)
    {
        if (!assets.Exists(DefaultBindingsKey))
        {
            throw new InvalidDataException($"The default controls \"{DefaultBindingsKey}\" are missing from the content.");
        }

        return BindingDefaults.Parse(All, assets.LoadText(DefaultBindingsKey), DefaultBindingsKey);
    }

    private static InputAction Declare(string name)
    {
        Declared.Add(name);
        return new InputAction(Declared.Count - 1, name);
    }
}
