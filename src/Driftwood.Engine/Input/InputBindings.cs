using System.Text.Json;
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

/// <summary>The three controls of one action, in the order of <see cref="BindingSlot"/>.</summary>
public readonly record struct BindingRow(InputBinding Primary, InputBinding Secondary, InputBinding Gamepad)
{
    public static readonly BindingRow None = new(InputBinding.None, InputBinding.None, InputBinding.None);

    public InputBinding this[BindingSlot slot] => slot switch
    {
        BindingSlot.Primary => Primary,
        BindingSlot.Secondary => Secondary,
        _ => Gamepad,
    };
}

/// <summary>
/// The controls each of a game's actions starts with. The game ships them as data: a JSON object of
/// action name (any letter case) → up to three controls in <see cref="InputBinding"/>'s text form, primary, secondary and
/// gamepad, for example <c>"Crouch": ["Key.LeftControl", "Key.C", "Pad.B"]</c>.
/// </summary>
public sealed class BindingDefaults
{
    private readonly BindingRow[] _rows;

    public BindingDefaults(ActionSet actions, IReadOnlyDictionary<InputAction, BindingRow>? rows = null)
    {
        Actions = actions;
        _rows = new BindingRow[actions.Count];
        Array.Fill(_rows, BindingRow.None);
        foreach (var (action, row) in rows ?? new Dictionary<InputAction, BindingRow>())
        {
            _rows[actions.IndexOf(action)] = row;
        }
    }

    public ActionSet Actions { get; }

    public BindingRow this[InputAction action] => _rows[Actions.IndexOf(action)];

    /// <summary>
    /// Reads the defaults from their JSON text; <paramref name="source"/> names the file in messages. A text
    /// that is not a JSON object is refused; within it, each fault (an unknown action, a row that is not a list
    /// of controls, an unknown control, an action without a row) is logged and costs only that binding.
    /// </summary>
    public static BindingDefaults Parse(ActionSet actions, string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The default controls \"{source}\" are not valid JSON: {ex.Message}", ex);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"The default controls \"{source}\" are not a JSON object of action → controls.");
            }

            var rows = new Dictionary<InputAction, BindingRow>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!actions.TryFind(property.Name, out var action))
                {
                    Log.Error($"[Input] \"{source}\" names no action \"{property.Name}\"; its row is skipped.");
                }
                else if (property.Value.ValueKind != JsonValueKind.Array || property.Value.GetArrayLength() is 0 or > InputBindings.SlotCount
                    || property.Value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    Log.Error($"[Input] The row of {action} in \"{source}\" is not a list of one to three controls; {action} starts unbound.");
                }
                else
                {
                    rows[action] = ReadRow(action, property.Value, source);
                }
            }

            foreach (var action in actions.Where(a => !rows.ContainsKey(a)))
            {
                Log.Warning($"[Input] \"{source}\" has no row for {action}; it starts unbound.");
            }

            return new BindingDefaults(actions, rows);
        }
    }

    private static BindingRow ReadRow(InputAction action, JsonElement row, string source)
    {
        var slots = new InputBinding[InputBindings.SlotCount];
        var i = 0;
        foreach (var text in row.EnumerateArray().Select(e => e.GetString()))
        {
            if (!InputBinding.TryParse(text, out slots[i]))
            {
                Log.Error($"[Input] Unknown control \"{text}\" for {action} in \"{source}\"; that binding is left empty.");
            }

            i++;
        }

        return new BindingRow(slots[0], slots[1], slots[2]);
    }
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

    private readonly InputBinding[,] _bindings;

    public InputBindings(BindingDefaults defaults)
    {
        Defaults = defaults;
        _bindings = new InputBinding[defaults.Actions.Count, SlotCount];
        ResetToDefaults();
    }

    public BindingDefaults Defaults { get; }

    public ActionSet Actions => Defaults.Actions;

    public static string PreferenceKey(InputAction action) => KeyPrefix + action.Name;

    public InputBinding Get(InputAction action, BindingSlot slot) => _bindings[Actions.IndexOf(action), (int)slot];

    public IEnumerable<InputBinding> All(InputAction action)
    {
        var index = Actions.IndexOf(action);
        for (var s = 0; s < SlotCount; s++)
        {
            yield return _bindings[index, s];
        }
    }

    /// <summary>
    /// Binds a control to one slot of an action and returns the other actions that use the same
    /// control, so the screen can warn; both keep it until the player changes one of them.
    /// </summary>
    public IReadOnlyList<InputAction> Rebind(InputAction action, BindingSlot slot, InputBinding binding)
    {
        _bindings[Actions.IndexOf(action), (int)slot] = binding;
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
            var row = Defaults[action];
            for (var s = 0; s < SlotCount; s++)
            {
                _bindings[action.Index, s] = row[(BindingSlot)s];
            }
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
                    _bindings[action.Index, s] = binding;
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
            var row = Defaults[action];
            if (Get(action, BindingSlot.Primary) == row.Primary && Get(action, BindingSlot.Secondary) == row.Secondary && Get(action, BindingSlot.Gamepad) == row.Gamepad)
            {
                preferences.DeleteKey(key);
            }
            else
            {
                preferences.SetString(key, string.Join(',', All(action)));
            }
        }
    }
}
