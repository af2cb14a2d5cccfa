using System.Globalization;
using System.Reflection;
using System.Text;
using Driftwood.Engine.Input;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Console;

public enum ConsoleLineKind
{
    /// <summary>A line the player typed, echoed.</summary>
    Input,
    Output,

    /// <summary>A refusal or a failure, shown in red.</summary>
    Error,
}

public readonly record struct ConsoleLine(string Text, ConsoleLineKind Kind);

/// <summary>One command: its name, what it does and the static method that runs it.</summary>
public sealed record ConsoleCommand(string Name, string Description, MethodInfo Method, ParameterInfo[] Arguments)
{
    /// <summary>The command as the help shows it: "add &lt;item_id&gt; &lt;amount&gt;".</summary>
    public string Usage => Arguments.Length == 0 ? Name : Name + " " + string.Join(' ', Arguments.Select(a => $"<{DevConsole.Words(a.Name!)}>"));
}

/// <summary>
/// The developer console: the commands of <see cref="DevConsoleCommands"/> by name, a typed line split into
/// words and dispatched with its arguments converted to the command's parameter types, the output lines
/// and the history of typed lines. Whatever goes wrong with a line ends as one line of output, never as an
/// exception. It stays awake while its screen is closed, so the console key can open it.
/// </summary>
public sealed class DevConsole : Component
{
    public const int MaxLines = 300;
    public const int MaxHistory = 50;

    private static readonly Lazy<IReadOnlyDictionary<string, ConsoleCommand>> Registry = new(() => Discover(typeof(DevConsoleCommands)));

    private readonly List<ConsoleLine> _lines = [];
    private readonly List<string> _history = [];
    private int _recalled;
    private string _draft = string.Empty;

    /// <summary>The screen that shows the console; the console key opens and closes it.</summary>
    public DevConsoleScreen? Screen { get; set; }

    public IReadOnlyList<ConsoleLine> Lines => _lines;

    public IReadOnlyList<string> History => _history;

    /// <summary>Every command, by name.</summary>
    public static IEnumerable<ConsoleCommand> Commands => Registry.Value.Values.OrderBy(c => c.Name, StringComparer.Ordinal);

    public event Action<ConsoleLine>? LineAdded;

    /// <summary>Runs one typed line: echoes it, finds the command, converts the arguments and calls it.</summary>
    public void Execute(string line)
    {
        var text = (line ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            return;
        }

        Remember(text);
        Add(new ConsoleLine("> " + text, ConsoleLineKind.Input));
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!Registry.Value.TryGetValue(words[0].ToLowerInvariant(), out var command))
        {
            Error($"Unknown command \"{words[0]}\"; help lists the commands.");
            return;
        }

        var parameters = command.Arguments;
        if (words.Length - 1 != parameters.Length)
        {
            Error(parameters.Length == 0
                ? $"{command.Name} takes no arguments."
                : $"{command.Name} takes {parameters.Length} argument{(parameters.Length == 1 ? "" : "s")}: {command.Usage}");
            return;
        }

        var arguments = new object?[parameters.Length + 1];
        arguments[0] = this;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!TryConvert(words[i + 1], parameters[i].ParameterType, out var value, out var expected))
            {
                Error($"{command.Name}: <{Words(parameters[i].Name!)}> must be {expected}, not \"{words[i + 1]}\" ({command.Usage}).");
                return;
            }

            arguments[i + 1] = value;
        }

        try
        {
            command.Method.Invoke(null, arguments);
        }
        catch (TargetInvocationException ex)
        {
            var cause = ex.InnerException ?? ex;
            GameLogger.LogException(cause);
            Error($"{command.Name} failed: {cause.Message}");
        }
    }

    public void Print(string text) => Add(new ConsoleLine(text, ConsoleLineKind.Output));

    public void Error(string text) => Add(new ConsoleLine(text, ConsoleLineKind.Error));

    /// <summary>
    /// Steps through the typed lines: −1 to the one before, +1 to the one after. Past the newest comes back
    /// <paramref name="current"/> as it was when the stepping began, so a half-typed line is not lost.
    /// </summary>
    public string Recall(int direction, string current)
    {
        if (_recalled == _history.Count)
        {
            _draft = current;
        }

        _recalled = Math.Clamp(_recalled + Math.Sign(direction), 0, _history.Count);
        return _recalled < _history.Count ? _history[_recalled] : _draft;
    }

    /// <summary>A parameter name as the help writes it: "itemId" → "item_id".</summary>
    internal static string Words(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append('_');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString();
    }

    protected override void Update()
    {
        if (Screen != null && Runtime.Input.WasPressed(GameActions.Console))
        {
            Screen.Toggle();
        }
    }

    private static IReadOnlyDictionary<string, ConsoleCommand> Discover(Type type)
    {
        var commands = new Dictionary<string, ConsoleCommand>(StringComparer.Ordinal);
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (method.GetCustomAttribute<ConsoleCommandAttribute>() is not { } attribute)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 0 || parameters[0].ParameterType != typeof(DevConsole))
            {
                throw new InvalidOperationException($"The console command {method.Name} must take the console first.");
            }

            // A second command of the same name is a fault of the code: Add throws on the first use.
            commands.Add(attribute.Name, new ConsoleCommand(attribute.Name, attribute.Description, method, parameters[1..]));
        }

        return commands;
    }

    private static bool TryConvert(string word, Type type, out object? value, out string expected)
    {
        value = null;
        if (type == typeof(string))
        {
            (value, expected) = (word, "a word");
            return true;
        }

        if (type == typeof(int))
        {
            expected = "a whole number";
            var ok = int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number);
            value = number;
            return ok;
        }

        if (type == typeof(float))
        {
            expected = "a number";
            var ok = float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number);
            value = number;
            return ok;
        }

        throw new InvalidOperationException($"The console cannot convert arguments to {type.Name}.");
    }

    private void Remember(string text)
    {
        if (_history.Count == 0 || _history[^1] != text)
        {
            _history.Add(text);
            if (_history.Count > MaxHistory)
            {
                _history.RemoveAt(0);
            }
        }

        _recalled = _history.Count;
        _draft = string.Empty;
    }

    private void Add(ConsoleLine line)
    {
        _lines.Add(line);
        if (_lines.Count > MaxLines)
        {
            _lines.RemoveAt(0);
        }

        // The log keeps what the console said, for play scripts and bug reports.
        if (line.Kind == ConsoleLineKind.Error)
        {
            GameLogger.LogWarning("[Console] " + line.Text);
        }
        else
        {
            GameLogger.Log("[Console] " + line.Text);
        }

        LineAdded?.Invoke(line);
    }
}
