/*
 * Feeds hand-made device snapshots to a mapper, one Apply per frame, and reads the resulting
 * movement, look and actions from the input state. The mapper remembers things between frames,
 * such as a pending capture, the controls to swallow and the last device used, so the order of the
 * calls matters. Where press and release edges are followed over several frames, BeginFrame closes
 * each frame, and injected input comes after the devices.
 */
using System.Numerics;
using Driftwood.Engine.Input;

namespace Driftwood.Engine.Tests.Input;

public class MapperTests
{
    [Fact]
    public void Keys_and_mouse_become_movement_look_and_held_actions()
    {
        var input = new InputState(TestActions.Set);
        var device = new DeviceState { KeysDown = { Key.W, Key.D, Key.LeftShift }, MouseDelta = new Vector2(10, -20) };
        var mapper = TestActions.Mapper();
        mapper.Sensitivity = 2f;

        mapper.Apply(device, input);

        // W and D together would give a length of about 1.41; it is brought back to 1 so that
        // diagonals are no faster.
        Assert.Equal(1f, input.Move.Length(), 3);
        Assert.True(input.Move.X > 0 && input.Move.Y > 0);
        Assert.True(input.IsHeld(TestActions.Run) && input.WasPressed(TestActions.Run));
        Assert.False(input.IsHeld(TestActions.Jump));

        // The mouse moved right and up: turn right and look up, at twice the base rate.
        Assert.Equal(new Vector2(10, 20) * InputMapper.MouseDegreesPerPixel * 2f, input.Look);

        mapper.InvertY = true;
        mapper.Apply(device, input);
        Assert.True(input.Look.Y < 0);

        // Without movement actions the same keys hold their actions but move nothing.
        var still = new InputMapper(TestActions.Bindings());
        // The state still holds the movement of the previous Apply, so zero here means the mapper
        // overwrites it rather than leaving it alone.
        still.Apply(device, input);
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.True(input.IsHeld(TestActions.Run));
    }

    [Fact]
    public void The_gamepad_moves_and_turns_past_its_dead_zone_and_only_when_connected()
    {
        var input = new InputState(TestActions.Set);
        var mapper = TestActions.Mapper();
        var device = new DeviceState
        {
            GamepadConnected = true,
            LeftStick = new Vector2(0, 0.6f),
            RightStick = new Vector2(0.1f, 1f),
            RightTrigger = 1f,
            DeltaTime = 0.5f,
        };

        mapper.Apply(device, input);

        // The travel past the dead zone is stretched to the full range: with a dead zone of 0.2,
        // 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5.
        Assert.Equal(0.5f, input.Move.Y, 3);
        // A stick gives a turning rate, so it is multiplied by the half second of the frame,
        // unlike the mouse's distance. The sideways 0.1 is dropped although the stick is fully up,
        // so the axes are judged separately.
        Assert.Equal(new Vector2(0, InputMapper.StickDegreesPerSecond * 0.5f), input.Look);
        Assert.True(input.IsHeld(TestActions.Attack));

        // The sticks and the trigger keep their values; the flag alone must silence them.
        device.GamepadConnected = false;
        mapper.Apply(device, input);
        Assert.Equal((Vector2.Zero, Vector2.Zero, false), (input.Move, input.Look, input.IsHeld(TestActions.Attack)));
    }

    [Fact]
    public void A_capture_takes_the_next_new_control_and_swallows_it_until_released()
    {
        var mapper = TestActions.Mapper();
        var input = new InputState(TestActions.Set);
        var held = new DeviceState { KeysDown = { Key.W } };
        // This frame lets the mapper know that W is down before the capture starts.
        mapper.Apply(held, input);
        InputBinding? caught = null;
        mapper.BeginCapture(b => caught = b);

        // W was already down, so it is not the answer; J is, and it does not jump or fire Use.
        mapper.Apply(held, input);
        Assert.Null(caught);
        // While a capture waits, even a control that was held before it began no longer holds its
        // action.
        Assert.False(input.IsHeld(TestActions.MoveForward));
        mapper.Apply(new DeviceState { KeysDown = { Key.W, Key.E } }, input);
        Assert.Equal(InputBinding.Of(Key.E), caught);
        Assert.False(input.IsHeld(TestActions.Use));

        // The capture is over, but E has not been let go yet, so it must still not count as Use.
        mapper.Apply(new DeviceState { KeysDown = { Key.E } }, input);
        Assert.False(input.IsHeld(TestActions.Use));
        // A frame without E ends the swallowing; the next press is an ordinary one.
        mapper.Apply(new DeviceState(), input);
        mapper.Apply(new DeviceState { KeysDown = { Key.E } }, input);
        Assert.True(input.WasPressed(TestActions.Use));
    }

    [Fact]
    public void Escape_cancels_a_capture_without_pausing_and_a_filter_skips_other_devices()
    {
        var mapper = TestActions.Mapper();
        var input = new InputState(TestActions.Set);
        var results = new List<InputBinding?>();
        mapper.BeginCapture(results.Add, b => b.IsGamepad);

        // The filter wants a gamepad control, so J is passed over and the capture keeps waiting.
        mapper.Apply(new DeviceState { KeysDown = { Key.J } }, input);
        Assert.Empty(results);
        // Escape cancels even though the filter would refuse it, and the callback gets null
        // instead of a binding.
        mapper.Apply(new DeviceState { KeysDown = { Key.J, Key.Escape } }, input);
        Assert.Equal([null], results);
        Assert.False(mapper.IsCapturing);

        // Escape is still down from the cancelling frame and must not pause until it is pressed
        // anew.
        mapper.Apply(new DeviceState { KeysDown = { Key.Escape } }, input);
        Assert.False(input.WasPressed(TestActions.Pause));
    }

    [Fact]
    public void An_injected_hold_survives_the_devices_every_frame_and_adds_to_their_movement()
    {
        var mapper = TestActions.Mapper();
        // The state is given the movement actions too, because Inject comes after the mapper and
        // has to bring Move up to date itself.
        var input = new InputState(TestActions.Set, TestActions.Movement);

        // The devices are read first each frame, then the script injects: a held forward must not flicker.
        mapper.Apply(new DeviceState(), input);
        input.Inject(TestActions.MoveForward, true);
        Assert.True(input.WasPressed(TestActions.MoveForward));
        Assert.Equal(new Vector2(0, 1), input.Move);
        input.BeginFrame();

        // No key for forward is down here, yet the injected hold must outlast this Apply without a
        // release and a second press.
        mapper.Apply(new DeviceState { KeysDown = { Key.D } }, input);
        input.Inject(TestActions.MoveForward, true);
        Assert.False(input.WasPressed(TestActions.MoveForward) || input.WasReleased(TestActions.MoveForward));
        Assert.Equal(1f, input.Move.Length(), 3);
        Assert.True(input.Move.X > 0 && input.Move.Y > 0);
        input.BeginFrame();

        // Released by the script while a key holds it: still held; released by both: one release edge.
        mapper.Apply(new DeviceState { KeysDown = { Key.W } }, input);
        input.Inject(TestActions.MoveForward, false);
        Assert.True(input.IsHeld(TestActions.MoveForward) && !input.WasReleased(TestActions.MoveForward));
        input.BeginFrame();
        mapper.Apply(new DeviceState(), input);
        // The script let go a frame earlier, so the key's release is the one that ends the hold.
        Assert.True(input.WasReleased(TestActions.MoveForward));
        Assert.Equal(Vector2.Zero, input.Move);
    }

    [Fact]
    public void The_last_device_used_is_the_one_a_prompt_should_name()
    {
        var input = new InputState(TestActions.Set);
        var mapper = TestActions.Mapper();
        Assert.Equal(InputDevice.KeyboardMouse, mapper.LastDevice);

        (DeviceState Device, InputDevice Expected)[] steps =
        [
            (new DeviceState { GamepadConnected = true, GamepadDown = { PadButton.A } }, InputDevice.Gamepad),
            (new DeviceState { GamepadConnected = true }, InputDevice.Gamepad), // nothing new: stays
            (new DeviceState { KeysDown = { Key.W } }, InputDevice.KeyboardMouse),
            (new DeviceState { GamepadConnected = true, LeftStick = new Vector2(0, 0.9f) }, InputDevice.Gamepad),
            (new DeviceState { MouseDelta = new Vector2(3, 0) }, InputDevice.KeyboardMouse),
            (new DeviceState { GamepadConnected = true, LeftStick = new Vector2(0, 0.1f) }, InputDevice.KeyboardMouse), // inside the dead zone
        ];
        // One mapper runs through all the steps, so each expectation rests on the steps before it
        // and the rows cannot be reordered.
        foreach (var (device, expected) in steps)
        {
            mapper.Apply(device, input);
            Assert.Equal(expected, mapper.LastDevice);
        }
    }
}
