namespace Driftwood.Engine.Input;

/// <summary>
/// One thing the player can ask for, whatever device the request comes from: its place in the game's
/// <see cref="ActionSet"/> and its name, which is also how the settings store its binding.
/// </summary>
public readonly record struct InputAction(int Index, string Name)
{
    public override string ToString() => Name;
}

/// <summary>
/// The actions a game declares, in the order its settings list them. The engine knows none of its own:
/// the game hands its set to the runtime, and input state and bindings are sized by it.
/// </summary>
public sealed class ActionSet : IReadOnlyList<InputAction>
{
    private readonly InputAction[] _actions;
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Names must be letters and digits starting with a letter (they become preference keys such as
    /// "Binding.MoveForward") and distinct in any letter case, so a lookup by name finds one action.
    /// </summary>
    public ActionSet(IEnumerable<string> names)
    {
        _actions = [.. names.Select((name, i) => new InputAction(i, name))];
        foreach (var action in _actions)
        {
            var name = action.Name;
            if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
            {
                throw new ArgumentException($"\"{name}\" is not an action name: letters and digits, starting with a letter.", nameof(names));
            }

            if (!_byName.TryAdd(name, action))
            {
                throw new ArgumentException($"The action \"{name}\" is declared twice.", nameof(names));
            }
        }
    }

    /// <summary>A set without actions, for a runtime whose game declared none.</summary>
    public static ActionSet Empty { get; } = new([]);

    public int Count => _actions.Length;

    public InputAction this[int index] => _actions[index];

    /// <summary>The action of that name in any letter case, spaces around it ignored ("moveforward" finds MoveForward).</summary>
    public bool TryFind(string? name, out InputAction action)
    {
        action = default;
        return name != null && _byName.TryGetValue(name.Trim(), out action);
    }

    public bool Contains(InputAction action) =>
        action.Index >= 0 && action.Index < _actions.Length && _actions[action.Index] == action;

    /// <summary>The action's index, checked: an action of another set is a fault of the caller.</summary>
    internal int IndexOf(InputAction action) =>
        Contains(action) ? action.Index : throw new ArgumentException($"The action {action} is not one of this game's actions.", nameof(action));

    public IEnumerator<InputAction> GetEnumerator() => ((IEnumerable<InputAction>)_actions).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _actions.GetEnumerator();
}

/// <summary>The actions that walk a body: the four directions make the movement stick, the rest its moves.</summary>
public sealed record MovementActions(
    InputAction Forward,
    InputAction Back,
    InputAction Left,
    InputAction Right,
    InputAction Jump,
    InputAction Run,
    InputAction Crouch)
{
    public IEnumerable<InputAction> All => [Forward, Back, Left, Right, Jump, Run, Crouch];
}
