/*
 * Plays through the pause menu and settings as a player would, with key presses and clicks on
 * widgets found by name. Each test starts a game and checks both what the screen shows and what
 * reached the runtime: time scale, input, preferences and bindings. Settings open from the pause
 * menu, so most tests press Pause first and then click their way in. Frames must run between an
 * input and its check, which the game's helpers take care of.
 */
using Driftwood.Engine.Input;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Settings;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.Tests.Screens;

public class ScreenTests
{
    [Fact]
    public void The_pause_key_stops_the_game_and_resuming_gives_back_time_input_and_pointer()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        // The pointer is locked first, so that the test can see the menu release it and resuming
        // lock it again.
        runtime.Input.WantsPointerLocked = true;
        var menu = runtime.FindObjectOfType<PauseController>()!.PauseMenu;
        // A panel added after the menu would normally be drawn above it, so the menu must move
        // itself to the front when it opens.
        var hud = runtime.Ui.Add(new Panel("LaterPanel"));

        game.Press(GameActions.Pause);
        Assert.True(menu.IsShowing);
        Assert.True(menu.Widget!.SiblingIndex > hud.SiblingIndex, "the menu is drawn under a later panel");
        Assert.Equal((0f, true, false), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked));
        var clock = runtime.Time.Time;
        // A second of frames goes by while the game's clock stands still, which shows that the
        // time scale of 0 takes effect and is not just stored.
        game.Seconds(1);
        Assert.Equal(clock, runtime.Time.Time);

        // The same key closes the menu and restores all three values, including the pointer lock
        // from before.
        game.Press(GameActions.Pause);
        Assert.False(menu.IsShowing);
        Assert.Equal((1f, false, true), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked));

        game.Press(GameActions.Pause);
        game.Click("ResumeButton");
        Assert.Equal((false, 1f), (menu.IsShowing, runtime.Time.TimeScale));

        // A new game started under the open menu comes up running.
        game.Press(GameActions.Pause);
        // The restart happens while time is stopped and input blocked. Both belong to the runtime,
        // which outlives the game, so they have to be reset explicitly.
        game.Manager.RestartGame();
        game.Frames(3);
        Assert.Equal((1f, false), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked));
        // The controller is looked up again because the earlier reference may belong to the game
        // before the restart.
        Assert.False(runtime.FindObjectOfType<PauseController>()!.PauseMenu.IsShowing);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_the_fullscreen_key_flips_the_setting()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var controller = runtime.FindObjectOfType<PauseController>()!;
        var changed = new List<string>();
        controller.Settings.Changed += changed.Add;

        runtime.NotifyFocus(false);
        Assert.True(controller.PauseMenu.IsShowing);
        Assert.Equal(0f, runtime.Time.TimeScale);

        // The fullscreen key must work while the menu blocks gameplay input. The change is stored
        // as 1 and announced exactly once.
        game.Press(GameActions.Fullscreen);
        Assert.True(controller.Settings.Fullscreen);
        Assert.Equal(1, runtime.Preferences.GetInt(GameSettings.FullscreenKey));
        Assert.Equal([GameSettings.FullscreenKey], changed);
    }

    [Fact]
    public void The_settings_screen_opens_from_the_pause_menu_and_applies_and_stores_each_change()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var ui = runtime.Ui;
        game.Press(GameActions.Pause);

        game.Click("SettingsButton");
        var settings = runtime.FindObjectOfType<PauseController>()!.SettingsScreen;
        Assert.True(settings.IsShowing);
        // The pause menu hides behind the settings, but the game stays stopped.
        Assert.False(ui.Find("PauseMenu")!.Visible);
        Assert.Equal(0f, runtime.Time.TimeScale);

        game.Click("QualityUltra");
        Assert.Equal(QualityType.Ultra, QualityManager.CurrentQuality);
        // The preference holds the level as a number, 3 for Ultra.
        Assert.Equal(3, runtime.Preferences.GetInt(QualityManager.QualityLevelKey));
        Assert.Equal(MenuStyle.Chosen, ui.Find<Button>("QualityUltra")!.Color);
        game.Click("WaterHigh");
        Assert.Equal(2, game.Manager.Sea!.Quality);

        // The right end of the field-of-view slider is the widest view, on the camera at once.
        var fov = ui.Find<Slider>("FieldOfViewSlider")!;
        // One pixel inside the right edge still hits the slider. The value may miss the maximum by
        // a fraction, so both checks round to whole degrees.
        game.ClickAt(new System.Numerics.Vector2(fov.ScreenRect.Right - 1, fov.ScreenRect.Center.Y));
        Assert.Equal(GameSettings.MaxFieldOfView, runtime.FindObjectOfType<Camera>()!.FieldOfView, 0);
        Assert.Equal(GameSettings.MaxFieldOfView, runtime.Preferences.GetFloat(GameSettings.FieldOfViewKey), 0);

        game.Click("TabControls");
        game.Click("InvertMouseToggle");
        Assert.True(runtime.Controls.InvertY);

        game.Click("TabLanguage");
        game.Click("Language.German");
        // The language is stored by its name, and the Back button's text below shows that open
        // screens are translated at once.
        Assert.Equal(("German", "German"), (runtime.Localizer.CurrentLanguage, runtime.Preferences.GetString(WorldConsts.CurrentLanguage)));
        Assert.Equal("Zurück", ui.Find<Button>("BackButton")!.Text);

        // Back leads to the pause menu and not into the game, so time must still stand still.
        game.Click("BackButton");
        Assert.False(settings.IsShowing);
        Assert.True(ui.Find("PauseMenu")!.Visible);
        Assert.Equal(0f, runtime.Time.TimeScale);
    }

    [Fact]
    public void A_rebinding_on_the_screen_warns_of_a_conflict_and_escape_only_cancels_the_capture()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var ui = runtime.Ui;
        game.Press(GameActions.Pause);
        game.Click("SettingsButton");
        game.Click("TabControls");

        // The click starts a capture: the button shows a prompt, and the next key becomes the
        // binding.
        game.Click("Binding.Jump");
        Assert.Equal("Press a key…", ui.Find<Button>("Binding.Jump")!.Text);
        game.Press(Key.E);

        // A conflict only warns. Jump takes E although Use has it already, and the warning names
        // the other action.
        Assert.Equal(InputBinding.Of(Key.E), runtime.Controls.Bindings.Get(GameActions.Jump, BindingSlot.Primary));
        var warning = ui.Find<Label>("BindingWarning")!;
        Assert.True(warning.IsVisibleInHierarchy);
        Assert.Equal("Already bound to Use", warning.DisplayText);
        Assert.Equal(MenuStyle.Warning, warning.Color);
        Assert.Equal("E", ui.Find<Button>("Binding.Jump")!.Text);

        // Escape while waiting for a key leaves the binding and the screen as they were.
        game.Click("Binding.Jump.Secondary");
        game.Press(Key.Escape);
        Assert.True(runtime.FindObjectOfType<PauseController>()!.SettingsScreen.IsShowing);
        // The secondary slot was empty and stays so, which shows that Escape was not taken as the
        // new key.
        Assert.Equal(InputBinding.None, runtime.Controls.Bindings.Get(GameActions.Jump, BindingSlot.Secondary));

        // Binding a mouse button with the pointer over the binding's own button binds it, and the click goes nowhere.
        ui.Find<ScrollList>("BindingList")!.ScrollIntoView(ui.Find("Binding.Zoom")!);
        game.Click("Binding.Zoom");
        // A real click reaches the game twice, as device state for the controls and as a pointer
        // press for the interface. Both are sent here, with the pointer still over the Zoom
        // button.
        runtime.Controls.Apply(new DeviceState { MouseDown = { MouseKey.Left } }, runtime.Input);
        ui.PointerDown();
        game.Frames(1);
        runtime.Controls.Apply(new DeviceState(), runtime.Input);
        ui.PointerUp();
        game.Frames(1);
        var screen = runtime.FindObjectOfType<PauseController>()!.SettingsScreen;
        // If the interface had also taken the click, the button under the pointer would have
        // started a new capture.
        Assert.Null(screen.Capturing);
        Assert.Equal(InputBinding.Of(MouseKey.Left), runtime.Controls.Bindings.Get(GameActions.Zoom, BindingSlot.Primary));
        Assert.Equal("Already bound to Attack", warning.DisplayText);

        game.Click("ResetBindingsButton");
        Assert.Equal(InputBinding.Of(Key.Space), runtime.Controls.Bindings.Get(GameActions.Jump, BindingSlot.Primary));
        // Resetting brings back the default key and also clears the warning, as the conflict is
        // gone.
        Assert.False(warning.IsVisibleInHierarchy);
    }

    [Fact]
    public void A_rebinding_the_volume_and_reduced_flashing_survive_a_restart_of_the_game()
    {
        // Both games use this folder, so whatever the second one knows of the changes must have
        // been stored there by the first.
        var folder = Directory.CreateTempSubdirectory("dw-screens-").FullName;
        try
        {
            // The block disposes of the first game before the second starts, as closing and
            // reopening the program would.
            using (var first = new TestGame(dataDirectory: folder).Started())
            {
                var ui = first.Runtime.Ui;
                first.Runtime.FindObjectOfType<PauseController>()!.PauseMenu.Show();
                first.Click("SettingsButton");
                first.Click("TabControls");
                first.Click("Binding.Jump");
                first.Press(Key.J);
                first.Click("TabAudio");
                var volume = ui.Find<Slider>("MasterVolumeSlider")!;
                // The point is a fraction of the slider's rectangle: a quarter of the width, half
                // the height, so the volume becomes about 0.25.
                first.ClickAt(volume.ScreenRect.PointAt(new System.Numerics.Vector2(0.25f, 0.5f)));
                first.Click("TabAccessibility");
                first.Click("ReduceFlashingToggle");
            }

            using var second = new TestGame(dataDirectory: folder).Started();
            var runtime = second.Runtime;
            Assert.Equal(InputBinding.Of(Key.J), runtime.Controls.Bindings.Get(GameActions.Jump, BindingSlot.Primary));
            Assert.Equal(0.25f, runtime.FindObjectOfType<GameSettings>()!.MasterVolume, 1);
            Assert.True(runtime.FindObjectOfType<GameSettings>()!.ReduceFlashing);
            runtime.FindObjectOfType<PauseController>()!.PauseMenu.Show();
            second.Click("SettingsButton");
            second.Click("TabAccessibility");
            // The toggle on the screen must show the stored value too, not only the settings
            // object behind it.
            Assert.True(runtime.Ui.Find<Toggle>("ReduceFlashingToggle")!.IsOn);

            // Feeding J through the device state shows that the loaded binding really triggers the
            // jump and is not just listed.
            runtime.Controls.Apply(new DeviceState { KeysDown = { Key.J } }, runtime.Input);
            Assert.True(runtime.Input.WasPressed(GameActions.Jump));
        }
        finally
        {
            // The second game is disposed at the end of the try block, so it no longer uses the
            // folder when it is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Save_and_quit_saves_the_progress_and_asks_to_quit()
    {
        // The recording store counts the saves, so the test can demand exactly one.
        var store = new RecordingProgressStore();
        using var game = new TestGame(progress: store).Started();
        game.Press(GameActions.Pause);

        game.Click("QuitButton");

        Assert.Equal(1, store.Saves);
        // Quitting is only a request flag on the runtime, which lets the test check it without
        // ending the process.
        Assert.True(game.Host.Runtime.QuitRequested);
    }
}
