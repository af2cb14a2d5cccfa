using System.Globalization;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;

namespace Driftwood.Game.Scripting;

/// <summary>One line of a play script that does something, with the line it came from.</summary>
public abstract record ScriptStep(int Line);

/// <summary>Lets seconds of game time pass.</summary>
public sealed record WaitStep(int Line, float Seconds) : ScriptStep(Line);

/// <summary>Holds an action for a number of seconds (press: one frame), then lets it go.</summary>
public sealed record HoldStep(int Line, InputAction Action, float Seconds, bool OneFrame) : ScriptStep(Line);

/// <summary>Holds an action (down) or lets it go (up) and goes on at once.</summary>
public sealed record HoldStateStep(int Line, InputAction Action, bool Held) : ScriptStep(Line);

/// <summary>Turns the view by degrees: positive yaw to the right, positive pitch up.</summary>
public sealed record LookStep(int Line, float Yaw, float Pitch) : ScriptStep(Line);

public sealed record ClickStep(int Line, string Widget) : ScriptStep(Line);

public sealed record DragStep(int Line, string From, string To) : ScriptStep(Line);

public sealed record ConsoleStep(int Line, string Command) : ScriptStep(Line);

/// <summary>Types text into the interface field that has the keyboard (a search line).</summary>
public sealed record TypeStep(int Line, string Text) : ScriptStep(Line);

/// <summary>Presses a key of the interface: Enter, Tab, the arrows …</summary>
public sealed record KeyStep(int Line, UiKey Key) : ScriptStep(Line);

public sealed record ExportStep(int Line, string Path) : ScriptStep(Line);

public sealed record ScreenshotStep(int Line, string Path) : ScriptStep(Line);

public sealed record QuitStep(int Line) : ScriptStep(Line);

/// <summary>
/// A play script: input for the real game, one command a line, read and checked completely before any of it
/// runs. "#" starts a comment; times are seconds of game time. A fault is reported as "FILE:LINE: what".
/// </summary>
public sealed class PlayScript
{
    public const string Commands = "wait, press, hold, down, up, look, click, drag, type, key, console, export, screenshot, quit";

    private PlayScript(string fileName, IReadOnlyList<ScriptStep> steps)
    {
        FileName = fileName;
        Steps = steps;
    }

    /// <summary>The file as it was named, for the messages.</summary>
    public string FileName { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads a script file; problems come back one per line, with the file and line.</summary>
    public static (PlayScript? Script, IReadOnlyList<string> Problems) Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, [$"{path}: the script could not be read: {ex.Message}"]);
        }

        return Parse(text, path);
    }

    public static (PlayScript? Script, IReadOnlyList<string> Problems) Parse(string text, string fileName)
    {
        var steps = new List<ScriptStep>();
        var problems = new List<string>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comment = line.IndexOf('#', StringComparison.Ordinal);
            var content = (comment >= 0 ? line[..comment] : line).Trim();
            if (content.Length == 0)
            {
                continue;
            }

            try
            {
                steps.Add(ParseLine(content, i + 1));
            }
            catch (FormatException ex)
            {
                problems.Add($"{fileName}:{i + 1}: {ex.Message}");
            }
        }

        return (problems.Count == 0 ? new PlayScript(fileName, steps) : null, problems);
    }

    /// <summary>
    /// The action of that name as the code names it (any letter case), or none. The one place actions are
    /// looked up by name.
    /// </summary>
    public static InputAction? FindAction(string name) =>
        GameActions.All.TryFind(name, out var action) ? action : null;

    /// <summary>
    /// The widgets the script clicks or drags that the interface does not have; checked once the game has
    /// started and built its screens, before the first step runs.
    /// </summary>
    public IReadOnlyList<string> MissingWidgets(Func<string, bool> exists)
    {
        var problems = new List<string>();
        foreach (var step in Steps)
        {
            var names = step switch
            {
                ClickStep click => [click.Widget],
                DragStep drag => [drag.From, drag.To],
                _ => Array.Empty<string>(),
            };
            foreach (var name in names.Where(n => !exists(n)))
            {
                problems.Add($"{FileName}:{step.Line}: the interface has no widget named \"{name}\"");
            }
        }

        return problems;
    }

    private static UiKey UiKeyNamed(string name) =>
        Enum.GetNames<UiKey>().FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) is { } found
            ? Enum.Parse<UiKey>(found)
            : throw new FormatException($"unknown key \"{name}\" (keys: {string.Join(", ", Enum.GetNames<UiKey>())})");

    private static ScriptStep ParseLine(string content, int line)
    {
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0].ToLowerInvariant();
        var rest = content[words[0].Length..].Trim();
        void Count(int count, string usage)
        {
            if (words.Length - 1 != count)
            {
                throw new FormatException($"{verb} takes {usage}");
            }
        }

        InputAction Action(int index)
        {
            return FindAction(words[index]) ?? throw new FormatException($"unknown action \"{words[index]}\" (actions: {string.Join(", ", GameActions.All.Select(a => a.Name))})");
        }

        float Number(int index, string what, bool seconds = false)
        {
            if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                throw new FormatException($"\"{words[index]}\" is not a number of {what}");
            }

            return seconds && value < 0 ? throw new FormatException($"{verb} needs 0 or more seconds, not {words[index]}") : value;
        }

        string Rest(string what) => rest.Length > 0 ? rest : throw new FormatException($"{verb} takes {what}");

        switch (verb)
        {
            case "wait":
                Count(1, "a number of seconds");
                return new WaitStep(line, Number(1, "seconds", seconds: true));
            case "press":
                Count(1, "an action");
                return new HoldStep(line, Action(1), 0, OneFrame: true);
            case "hold":
                Count(2, "an action and a number of seconds");
                return new HoldStep(line, Action(1), Number(2, "seconds", seconds: true), OneFrame: false);
            case "down" or "up":
                Count(1, "an action");
                return new HoldStateStep(line, Action(1), verb == "down");
            case "look":
                Count(2, "a yaw and a pitch in degrees");
                return new LookStep(line, Number(1, "degrees"), Number(2, "degrees"));
            case "click":
                Count(1, "a widget name");
                return new ClickStep(line, words[1]);
            case "drag":
                Count(2, "two widget names: from and to");
                return new DragStep(line, words[1], words[2]);
            case "type":
                return new TypeStep(line, Rest("the text to type"));
            case "key":
                Count(1, "an interface key");
                return new KeyStep(line, UiKeyNamed(words[1]));
            case "console":
                return new ConsoleStep(line, Rest("a console line"));
            case "export":
                return new ExportStep(line, Rest("a file name"));
            case "screenshot":
                var shot = Rest("a file name");
                return shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? new ScreenshotStep(line, shot) : throw new FormatException("screenshot writes a .png file");
            case "quit":
                Count(0, "nothing");
                return new QuitStep(line);
            default:
                throw new FormatException($"unknown command \"{words[0]}\" (commands: {Commands})");
        }
    }
}
