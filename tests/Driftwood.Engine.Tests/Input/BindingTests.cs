/*
 * Covers key bindings from their text form to the player's saved changes. Defaults are parsed from
 * JSON rows against an action set, bindings start from those defaults, and preferences hold only
 * the rows that differ from them. Faults are graded: a bad row or stored entry is logged and costs
 * just that binding, while text that is no object of rows throws. Tests that expect a log message
 * start capturing before the call that writes it.
 */
using Driftwood.Engine.Input;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Tests.Input;

public class BindingTests
{
    [Fact]
    public void Defaults_come_from_data_and_actions_are_found_by_name_in_any_case()
    {
        var bindings = TestActions.Bindings();

        // A row's places are primary, secondary and gamepad, in that order, so C, second in the
        // Crouch row, is its secondary control.
        Assert.Equal(InputBinding.Of(Key.C), bindings.Get(TestActions.Crouch, BindingSlot.Secondary));
        Assert.Equal(InputBinding.Of(PadButton.Start), bindings.Get(TestActions.Pause, BindingSlot.Gamepad));
        Assert.Equal(InputBinding.None, bindings.Get(TestActions.Run, BindingSlot.Gamepad)); // a short row leaves the rest unbound
        // The name has a leading space and no capitals; neither may matter.
        Assert.True(TestActions.Set.TryFind(" moveforward", out var found));
        Assert.Equal(TestActions.MoveForward, found);
        Assert.False(TestActions.Set.TryFind("Fly", out _));
    }

    [Theory]
    [InlineData("""{ "Fly": ["Key.F"] }""", "names no action \"Fly\"")]
    [InlineData("""{ "Jump": "Key.J" }""", "row of Jump")]
    [InlineData("""{ "Jump": ["Key.J", "Key.K", "Pad.A", "Pad.B"] }""", "row of Jump")]
    [InlineData("""{ "Jump": ["Key.Jay", "None", "Pad.A"] }""", "Unknown control \"Key.Jay\" for Jump")]
    public void A_bad_row_in_the_defaults_is_reported_and_costs_only_its_binding(string fault, string reported)
    {
        using var log = Log.Capture();
        // The outer braces of the fault are cut off and the rest takes the place of the Jump row,
        // so { "Fly": ["Key.F"] } becomes "Fly": ["Key.F"], and Jump has no row at all. The row
        // searched for must match the defaults text to the letter, or nothing is replaced.
        var json = TestActions.DefaultsJson.Replace("\"Jump\": [\"Key.Space\", \"None\", \"Pad.A\"],", fault[1..^1].Trim() + ",", StringComparison.Ordinal);

        var defaults = BindingDefaults.Parse(TestActions.Set, json, "test controls");

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(reported, StringComparison.Ordinal) && m.Contains("test controls", StringComparison.Ordinal));
        // The other rows survive, while Jump does not quietly keep Space.
        Assert.Equal(InputBinding.Of(Key.E), defaults[TestActions.Use].Primary);
        Assert.NotEqual(InputBinding.Of(Key.Space), defaults[TestActions.Jump].Primary);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("""[ "Key.W" ]""")]
    public void Defaults_that_are_not_an_object_of_rows_are_refused_naming_the_file(string json)
    {
        // Broken JSON and valid JSON of the wrong shape must give the same exception type, so a
        // caller has one case to handle.
        var error = Assert.Throws<InvalidDataException>(() => BindingDefaults.Parse(TestActions.Set, json, "test controls"));
        Assert.Contains("test controls", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Action_sets_refuse_unusable_names_and_state_refuses_another_sets_action()
    {
        // Names are looked up without regard to case, so two that differ only in case would be
        // ambiguous.
        Assert.Throws<ArgumentException>(() => new ActionSet(["Jump", "jump"]));
        Assert.Throws<ArgumentException>(() => new ActionSet(["Quick Slot"]));
        // The number 0 alone would pass a range check, so the state has to compare more than that.
        Assert.Throws<ArgumentException>(() => new InputState(TestActions.Set).IsHeld(new InputAction(0, "Fly")));
    }

    [Theory]
    [InlineData("Key.Space", true)]
    [InlineData("Mouse.Left", true)]
    [InlineData("Wheel.Down", true)]
    [InlineData("Pad.Start", true)]
    [InlineData("PadAxis.RightTrigger", true)]
    [InlineData("None", true)]
    [InlineData("Key.7", false)]
    [InlineData("Key.A, B", false)]
    [InlineData("Key.Banana", false)]
    [InlineData("Keyboard.A", false)]
    [InlineData("Space", false)]
    [InlineData("", false)]
    public void The_text_form_reads_back_only_real_controls(string text, bool readable)
    {
        // The enum parser of .NET accepts numbers and comma lists, so "Key.7" and "Key.A, B" need
        // a refusal of their own.
        Assert.Equal(readable, InputBinding.TryParse(text, out var binding));
        if (readable)
        {
            // Saved bindings use this text, so writing a control must give back exactly what was
            // read.
            Assert.Equal(text, binding.ToString());
        }
    }

    [Fact]
    public void A_rebinding_reports_the_actions_already_using_the_control()
    {
        var bindings = TestActions.Bindings();

        // The conflict is reported, not prevented: Jump gets E although Use has it already.
        var conflicts = bindings.Rebind(TestActions.Jump, BindingSlot.Secondary, InputBinding.Of(Key.E));

        Assert.Equal([TestActions.Use], conflicts);
        Assert.Equal(InputBinding.Of(Key.E), bindings.Get(TestActions.Jump, BindingSlot.Secondary));
        // Many slots are unbound, so sharing None must not count as a conflict.
        Assert.Empty(bindings.Rebind(TestActions.Jump, BindingSlot.Secondary, InputBinding.None));

        bindings.ResetToDefaults();
        Assert.Equal(InputBinding.None, bindings.Get(TestActions.Jump, BindingSlot.Secondary));
    }

    [Fact]
    public void Saved_bindings_load_back_and_unchanged_actions_store_nothing()
    {
        var preferences = new MemoryPreferences();
        var bindings = TestActions.Bindings();
        bindings.Rebind(TestActions.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));
        bindings.Save(preferences);

        // One changed slot stores the action's whole row, including the places still at their
        // defaults.
        Assert.Equal("Key.J,None,Pad.A", preferences.GetString("Binding.Jump"));
        Assert.False(preferences.HasKey("Binding.Use"));

        var loaded = TestActions.Bindings();
        loaded.Load(preferences);
        Assert.Equal(InputBinding.Of(Key.J), loaded.Get(TestActions.Jump, BindingSlot.Primary));

        // Back to the default: the stored key goes, so a future default would reach this player.
        loaded.ResetToDefaults();
        loaded.Save(preferences);
        Assert.False(preferences.HasKey("Binding.Jump"));
    }

    [Theory]
    [InlineData("Key.Jump,None,Pad.A")]
    [InlineData("garbage")]
    public void A_bad_stored_binding_falls_back_to_the_default_with_a_warning(string stored)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString("Binding.Jump", stored);
        // A good row is stored beside the bad one to show that the fault costs only Jump its saved
        // controls.
        preferences.SetString("Binding.Use", "Key.U,None,Pad.X");
        using var log = Log.Capture();

        var bindings = TestActions.Bindings();
        bindings.Load(preferences);

        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(TestActions.Jump, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.U), bindings.Get(TestActions.Use, BindingSlot.Primary));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Jump", StringComparison.Ordinal));
    }
}
