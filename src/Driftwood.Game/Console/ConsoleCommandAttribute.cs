namespace Driftwood.Game.Console;

/// <summary>
/// Makes a static method a developer-console command. The method's first parameter is the
/// <see cref="DevConsole"/> that runs it; the others (text, whole number or number) are the typed
/// arguments in order, converted by the console.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ConsoleCommandAttribute(string name, string description) : Attribute
{
    /// <summary>What the player types, lower case: "set_stat".</summary>
    public string Name { get; } = name;

    /// <summary>One line for the help: what the command does.</summary>
    public string Description { get; } = description;
}
