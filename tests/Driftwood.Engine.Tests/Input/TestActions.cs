/*
 * Offers one fixed action set, its default controls and ready-made input objects built from them.
 * The static fields are filled from top to bottom, so the set must come before the actions looked
 * up in it, and those before the movement group. The methods parse the defaults anew on each call,
 * so a rebinding in one test does not reach another.
 */
using Driftwood.Engine.Input;
using Driftwood.Engine.Timing;

namespace Driftwood.Engine.Tests.Input;

/// <summary>A small game's actions and default controls, for the engine's own tests.</summary>
internal static class TestActions
{
    /// <summary>
    /// The binding tests replace the Jump row by its exact text, so a change to it has to be made
    /// there as well.
    /// </summary>
    public const string DefaultsJson = """
        {
          "MoveForward": ["Key.W", "Key.Up", "PadAxis.LeftStickUp"],
          "MoveBack": ["Key.S", "None", "PadAxis.LeftStickDown"],
          "MoveLeft": ["Key.A"],
          "MoveRight": ["Key.D"],
          "Jump": ["Key.Space", "None", "Pad.A"],
          "Run": ["Key.LeftShift"],
          "Crouch": ["Key.LeftControl", "Key.C", "Pad.B"],
          "Use": ["Key.E", "None", "Pad.X"],
          "Attack": ["Mouse.Left", "None", "PadAxis.RightTrigger"],
          "Pause": ["Key.Escape", "None", "Pad.Start"]
        }
        """;

    public static readonly ActionSet Set = new(["MoveForward", "MoveBack", "MoveLeft", "MoveRight", "Jump", "Run", "Crouch", "Use", "Attack", "Pause"]);

    public static readonly InputAction MoveForward = Find("MoveForward");
    public static readonly InputAction Jump = Find("Jump");
    public static readonly InputAction Run = Find("Run");
    public static readonly InputAction Crouch = Find("Crouch");
    public static readonly InputAction Use = Find("Use");
    public static readonly InputAction Attack = Find("Attack");
    public static readonly InputAction Pause = Find("Pause");

    public static readonly MovementActions Movement = new(MoveForward, Find("MoveBack"), Find("MoveLeft"), Find("MoveRight"), Jump, Run, Crouch);

    public static BindingDefaults Defaults() => BindingDefaults.Parse(Set, DefaultsJson, "test controls");

    public static InputBindings Bindings() => new(Defaults());

    public static InputMapper Mapper() => new(Bindings(), Movement);

    /// <summary>
    /// The runtime gets the same set that the bindings were parsed against, since an input state
    /// refuses actions from another set.
    /// </summary>
    public static EngineRuntime Runtime() => new(new RuntimeOptions
    {
        Clock = new ManualClock(),
        Actions = Set,
        DefaultBindings = Defaults(),
        Movement = Movement,
    });

    /// <summary>
    /// A misspelt name throws while the class is being initialised instead of yielding an unusable
    /// action.
    /// </summary>
    private static InputAction Find(string name) => Set.TryFind(name, out var action) ? action : throw new ArgumentException(name);
}
