using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Input;

/// <summary>Which of an action's bindings: two for keyboard and mouse, one for the gamepad.</summary>
public enum BindingSlot
{
    Primary = 0,
    Secondary = 1,
    Gamepad = 2,
}

/// <summary>
/// The controls each action is bound to. Kept in the preferences as "Binding.&lt;Action&gt;" =
/// "primary,secondary,gamepad" in <see cref="InputBinding"/>'s text form; only actions that differ
/// from the defaults are stored, so a better default in a later version reaches players who never
/// changed that action.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "Binding.";
    public const int SlotCount = 3;

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly InputBinding[,] _bindings = new InputBinding[Actions.Length, SlotCount];

    public InputBindings() => ResetToDefaults();

    public static IReadOnlyList<InputAction> AllActions => Actions;

    public static string PreferenceKey(InputAction action) => KeyPrefix + action;

    /// <summary>The controls an action starts with, by the genre's habits.</summary>
    public static (InputBinding Primary, InputBinding Secondary, InputBinding Gamepad) Default(InputAction action) => action switch
    {
        InputAction.MoveForward => (Of(Key.W), Of(Key.Up), InputBinding.Of(PadAxis.LeftStickUp)),
        InputAction.MoveBack => (Of(Key.S), Of(Key.Down), InputBinding.Of(PadAxis.LeftStickDown)),
        InputAction.MoveLeft => (Of(Key.A), Of(Key.Left), InputBinding.Of(PadAxis.LeftStickLeft)),
        InputAction.MoveRight => (Of(Key.D), Of(Key.Right), InputBinding.Of(PadAxis.LeftStickRight)),
        InputAction.Jump => (Of(Key.Space), None, Pad(PadButton.A)),
        InputAction.Run => (Of(Key.LeftShift), None, Pad(PadButton.LeftStickPress)),
        InputAction.Crouch => (Of(Key.LeftControl), Of(Key.C), Pad(PadButton.B)),
        InputAction.Attack => (InputBinding.Of(MouseKey.Left), None, InputBinding.Of(PadAxis.RightTrigger)),
        InputAction.Use => (Of(Key.E), None, Pad(PadButton.X)),
        InputAction.PickUp => (Of(Key.F), None, Pad(PadButton.Y)),
        InputAction.QuickSlot1 => (Of(Key.Digit1), None, None),
        InputAction.QuickSlot2 => (Of(Key.Digit2), None, None),
        InputAction.QuickSlot3 => (Of(Key.Digit3), None, None),
        InputAction.QuickSlot4 => (Of(Key.Digit4), None, None),
        InputAction.QuickSlot5 => (Of(Key.Digit5), None, None),
        InputAction.NextSlot => (InputBinding.Of(WheelDirection.Down), None, Pad(PadButton.RightBumper)),
        InputAction.PreviousSlot => (InputBinding.Of(WheelDirection.Up), None, Pad(PadButton.LeftBumper)),
        InputAction.Inventory => (Of(Key.Tab), Of(Key.I), Pad(PadButton.Back)),
        InputAction.Crafting => (Of(Key.B), None, Pad(PadButton.DPadUp)),
        InputAction.Drop => (Of(Key.Q), None, Pad(PadButton.DPadDown)),
        InputAction.Zoom => (InputBinding.Of(MouseKey.Right), None, InputBinding.Of(PadAxis.LeftTrigger)),
        InputAction.Map => (Of(Key.M), None, Pad(PadButton.DPadRight)),
        InputAction.Screenshot => (Of(Key.F12), None, None),
        InputAction.Console => (Of(Key.Grave), None, None),
        InputAction.Pause => (Of(Key.Escape), None, Pad(PadButton.Start)),
        InputAction.Fullscreen => (Of(Key.F11), None, None),
        _ => (None, None, None),
    };

    public InputBinding Get(InputAction action, BindingSlot slot) => _bindings[(int)action, (int)slot];

    public IEnumerable<InputBinding> All(InputAction action)
    {
        for (var s = 0; s < SlotCount; s++)
        {
            yield return _bindings[(int)action, s];
        }
    }

    /// <summary>
    /// Binds a control to one slot of an action and returns the other actions that use the same
    /// control, so the screen can warn; both keep it until the player changes one of them.
    /// </summary>
    public IReadOnlyList<InputAction> Rebind(InputAction action, BindingSlot slot, InputBinding binding)
    {
        _bindings[(int)action, (int)slot] = binding;
        return ConflictsOf(action, binding);
    }

    /// <summary>The other actions bound to <paramref name="binding"/>.</summary>
    public IReadOnlyList<InputAction> ConflictsOf(InputAction action, InputBinding binding)
    {
        if (binding.IsNone)
        {
            return [];
        }

        return [.. Actions.Where(a => a != action && All(a).Contains(binding))];
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            var (primary, secondary, pad) = Default(action);
            _bindings[(int)action, 0] = primary;
            _bindings[(int)action, 1] = secondary;
            _bindings[(int)action, 2] = pad;
        }
    }

    /// <summary>Reads the stored bindings; an unreadable slot keeps its default and says so in the log.</summary>
    public void Load(IPreferences preferences)
    {
        ResetToDefaults();
        foreach (var action in Actions)
        {
            var key = PreferenceKey(action);
            if (!preferences.HasKey(key))
            {
                continue;
            }

            var stored = preferences.GetString(key, string.Empty);
            var parts = stored.Split(',');
            if (parts.Length != SlotCount)
            {
                Log.Warning($"[Input] The stored binding \"{stored}\" of {action} is not readable; using the default.");
                continue;
            }

            for (var s = 0; s < SlotCount; s++)
            {
                if (InputBinding.TryParse(parts[s], out var binding))
                {
                    _bindings[(int)action, s] = binding;
                }
                else
                {
                    Log.Warning($"[Input] Unknown control \"{parts[s]}\" in the binding of {action}; using the default.");
                }
            }
        }
    }

    public void Save(IPreferences preferences)
    {
        foreach (var action in Actions)
        {
            var key = PreferenceKey(action);
            var (primary, secondary, pad) = Default(action);
            if (Get(action, BindingSlot.Primary) == primary && Get(action, BindingSlot.Secondary) == secondary && Get(action, BindingSlot.Gamepad) == pad)
            {
                preferences.DeleteKey(key);
            }
            else
            {
                preferences.SetString(key, string.Join(',', All(action)));
            }
        }
    }

    private static InputBinding None => InputBinding.None;

    private static InputBinding Of(Key key) => InputBinding.Of(key);

    private static InputBinding Pad(PadButton button) => InputBinding.Of(button);
}
