/*
 * Tests the shipped control bindings, first as data and then in play. The first test loads them
 * through GameActions into InputBindings and checks chosen keys, that each action has a primary
 * control and that none conflict. The second feeds device states into a started game, one before
 * each frame, and watches the player's body move.
 */
using System.Numerics;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Logging;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Content;

/// <summary>The game's actions and the controls the content gives them.</summary>
public class ControlsTests
{
    [Fact]
    public void The_shipped_controls_bind_every_action_by_the_genre_and_no_two_share_a_control()
    {
        // Capturing starts before the bindings are loaded, so anything logged about them would
        // show up in the empty check below.
        using var log = Log.Capture();
        var bindings = new InputBindings(GameActions.LoadDefaultBindings(ContentAssetStore.BesideProgram()));

        Assert.Empty(log.Entries);
        Assert.Equal(InputBinding.Of(Key.W), bindings.Get(GameActions.MoveForward, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.C), bindings.Get(GameActions.Crouch, BindingSlot.Secondary));
        Assert.Equal(InputBinding.Of(Key.I), bindings.Get(GameActions.Inventory, BindingSlot.Secondary));
        Assert.Equal(InputBinding.Of(MouseKey.Right), bindings.Get(GameActions.Zoom, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.Grave), bindings.Get(GameActions.Console, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.F12), bindings.Get(GameActions.Screenshot, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(PadButton.Start), bindings.Get(GameActions.Pause, BindingSlot.Gamepad));
        foreach (var action in GameActions.All)
        {
            Assert.False(bindings.Get(action, BindingSlot.Primary).IsNone, $"{action} has no key");
            foreach (var binding in bindings.All(action))
            {
                // Asks for each control of the action, not just the primary one, which other
                // actions use it too.
                Assert.Empty(bindings.ConflictsOf(action, binding));
            }
        }
    }

    [Fact]
    public void On_the_island_the_default_keys_walk_and_jump_the_player()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var body = game.Manager.PlayerBody!;
        var start = body.Transform.Position;

        for (var i = 0; i < 60; i++)
        {
            // The held key is reported again before each frame, as a device would.
            runtime.Controls.Apply(new DeviceState { KeysDown = { Key.W } }, runtime.Input);
            game.Frames(1);
        }

        // Measured on the ground plane only, so a slope or a settling body cannot pass for
        // walking.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(body.Transform.Position.X, body.Transform.Position.Z)) > 2);

        // W is no longer among the keys, so it counts as released, and only Space acts in this
        // frame.
        runtime.Controls.Apply(new DeviceState { KeysDown = { Key.Space } }, runtime.Input);
        game.Frames(1);
        // Read after a single frame, while the body is still rising; later, gravity would turn the
        // speed downwards.
        Assert.True(body.Velocity.Y > 0, "Space did not jump");
    }
}
