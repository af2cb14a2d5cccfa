using Driftwood.Engine.Input;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Console;
using Driftwood.Game.Core;
using Driftwood.Game.Settings;

namespace Driftwood.Game.UI.Screens;

/// <summary>
/// Stays awake while the menus sleep: the pause key opens the pause menu, steps back out of the settings or
/// resumes; losing the window's focus pauses; the fullscreen key flips the setting.
/// </summary>
public sealed class PauseController : Component
{
    public PauseMenu PauseMenu { get; set; } = null!;

    public SettingsScreen SettingsScreen { get; set; } = null!;

    public GameSettings Settings { get; set; } = null!;

    /// <summary>The developer console, which Esc closes before it reaches the menus.</summary>
    public DevConsoleScreen? ConsoleScreen { get; set; }

    /// <summary>The pause the menus and the console share; other screens ask it whether the game is paused.</summary>
    public GamePause Pauses { get; set; } = null!;

    /// <summary>Game screens that Esc closes, one press each, before it opens the pause menu; each says whether it closed something.</summary>
    public List<Func<bool>> ScreenClosers { get; } = [];

    /// <summary>Builds the menus and the console on the interface root, hidden, with the object that drives them.</summary>
    public static PauseController Build(Scene scene, UiRoot root, GameSettings settings)
    {
        var pauses = new GamePause(scene.Runtime);
        var pause = PauseMenu.Build(scene, root, pauses);
        var screen = SettingsScreen.Build(scene, root);
        pause.Settings = screen;
        screen.PauseMenu = pause;
        screen.Settings = settings;
        var console = DevConsoleScreen.Build(scene, root, pauses);
        return scene.CreateObject("Menus").AddComponent(new PauseController { PauseMenu = pause, SettingsScreen = screen, Settings = settings, ConsoleScreen = console, Pauses = pauses });
    }

    public void TogglePause()
    {
        if (ConsoleScreen is { IsShowing: true })
        {
            ConsoleScreen.Hide();
        }
        else if (SettingsScreen.IsShowing)
        {
            SettingsScreen.Back();
        }
        else if (PauseMenu.IsShowing)
        {
            PauseMenu.Hide();
        }
        else if (ScreenClosers.Exists(close => close()))
        {
            // A game screen (the inventory) closed instead.
        }
        else
        {
            PauseMenu.Show();
        }
    }

    protected override void Start()
    {
        var manager = GameManager.Find(this);
        if (manager != null)
        {
            PauseMenu.Initialize(manager);
            SettingsScreen.Initialize(manager);
            Settings.GameManager ??= manager;
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.WasPressed(GameActions.Pause))
        {
            TogglePause();
        }

        if (input.WasPressed(GameActions.Fullscreen))
        {
            Settings.Fullscreen = !Settings.Fullscreen;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !PauseMenu.IsPaused)
        {
            PauseMenu.Show();
        }
    }
}
