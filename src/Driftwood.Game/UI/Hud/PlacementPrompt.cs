using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// The line over the quick bar's place while a preview is out: which control places, turns, raises and lowers it and
/// which ends placing, named by the current bindings. Turning and the height show only for what can turn and rise.
/// </summary>
public sealed class PlacementPrompt
{
    public const string PlaceKey = "placing_place";
    public const string TurnKey = "placing_turn";
    public const string HeightKey = "placing_height";
    public const string DoneKey = "placing_done";

    public static IReadOnlyList<string> TextKeys { get; } = [PlaceKey, TurnKey, HeightKey, DoneKey];

    private string? _shown;

    public PlacementPrompt(Widget parent)
    {
        Text = HudStyle.Label(parent, "PlacementPrompt", 22, TextAlign.Center, outline: true);
        Text.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1000, 40));
        Text.Visible = false;
    }

    public Label Text { get; }

    public bool IsShowing => Text.Visible;

    public void Hide() => Text.Visible = false;

    /// <summary>Shows the line for the current bindings; the text is rebuilt only when it changed.</summary>
    public void Show(Func<InputAction, InputBinding> binding, Localizer localizer, bool turns, bool rises)
    {
        var parts = new List<string> { Part(binding(GameActions.Attack), localizer.Get(PlaceKey)) };
        if (turns)
        {
            parts.Add(Keys(binding, GameActions.RotateLeft, GameActions.RotateRight) + " " + localizer.Get(TurnKey));
        }

        if (rises)
        {
            parts.Add(Keys(binding, GameActions.RaisePlacement, GameActions.LowerPlacement) + " " + localizer.Get(HeightKey));
        }

        parts.Add(Keys(binding, GameActions.EndPlacing, GameActions.Pause) + " " + localizer.Get(DoneKey));
        var line = string.Join("     ", parts);
        if (line != _shown)
        {
            _shown = line;
            Text.Text = line;
        }

        Text.Visible = true;
    }

    private static string Name(InputBinding binding) => binding.IsNone ? "—" : "[" + binding.DisplayName + "]";

    private static string Part(InputBinding binding, string text) => Name(binding) + " " + text;

    private static string Keys(Func<InputAction, InputBinding> binding, InputAction first, InputAction second) =>
        Name(binding(first)) + " " + Name(binding(second));
}
