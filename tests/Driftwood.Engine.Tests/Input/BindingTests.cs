using Driftwood.Engine.Input;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Tests.Input;

public class BindingTests
{
    [Fact]
    public void The_defaults_follow_the_genre_and_no_two_actions_share_a_control()
    {
        var bindings = new InputBindings();

        Assert.Equal(InputBinding.Of(Key.W), bindings.Get(InputAction.MoveForward, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.C), bindings.Get(InputAction.Crouch, BindingSlot.Secondary));
        Assert.Equal(InputBinding.Of(Key.I), bindings.Get(InputAction.Inventory, BindingSlot.Secondary));
        Assert.Equal(InputBinding.Of(MouseKey.Right), bindings.Get(InputAction.Zoom, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.Grave), bindings.Get(InputAction.Console, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(PadButton.Start), bindings.Get(InputAction.Pause, BindingSlot.Gamepad));
        foreach (var action in InputBindings.AllActions)
        {
            foreach (var binding in bindings.All(action))
            {
                Assert.Empty(bindings.ConflictsOf(action, binding));
            }
        }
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
        Assert.Equal(readable, InputBinding.TryParse(text, out var binding));
        if (readable)
        {
            Assert.Equal(text, binding.ToString());
        }
    }

    [Fact]
    public void A_rebinding_reports_the_actions_already_using_the_control()
    {
        var bindings = new InputBindings();

        var conflicts = bindings.Rebind(InputAction.Jump, BindingSlot.Secondary, InputBinding.Of(Key.E));

        Assert.Equal([InputAction.Use], conflicts);
        Assert.Equal(InputBinding.Of(Key.E), bindings.Get(InputAction.Jump, BindingSlot.Secondary));
        Assert.Empty(bindings.Rebind(InputAction.Jump, BindingSlot.Secondary, InputBinding.None));

        bindings.ResetToDefaults();
        Assert.Equal(InputBinding.None, bindings.Get(InputAction.Jump, BindingSlot.Secondary));
    }

    [Fact]
    public void Saved_bindings_load_back_and_unchanged_actions_store_nothing()
    {
        var preferences = new MemoryPreferences();
        var bindings = new InputBindings();
        bindings.Rebind(InputAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));
        bindings.Save(preferences);

        Assert.Equal("Key.J,None,Pad.A", preferences.GetString("Binding.Jump"));
        Assert.False(preferences.HasKey("Binding.Use"));

        var loaded = new InputBindings();
        loaded.Load(preferences);
        Assert.Equal(InputBinding.Of(Key.J), loaded.Get(InputAction.Jump, BindingSlot.Primary));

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
        preferences.SetString("Binding.Use", "Key.U,None,Pad.X");
        using var log = Log.Capture();

        var bindings = new InputBindings();
        bindings.Load(preferences);

        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(InputAction.Jump, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.U), bindings.Get(InputAction.Use, BindingSlot.Primary));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Jump", StringComparison.Ordinal));
    }
}
