using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;

namespace Driftwood.Game.UI.Screens;

/// <summary>
/// The pause menu. Showing it stops the game's time and gameplay input and frees the pointer; hiding it gives
/// back what was there before. Going on to the settings hides only the menu (<see cref="View.HideImmediately"/>):
/// the game stays paused until the player resumes.
/// </summary>
public sealed class PauseMenu : View
{
    public SettingsScreen? Settings { get; set; }

    /// <summary>Shared with the other screens that pause (the console).</summary>
    public GamePause Pause { get; set; } = null!;

    /// <summary>Whether the game is paused by this menu (also while the settings are open from it).</summary>
    public bool IsPaused => Pause.IsHeldBy(this);

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var widget = Widget!;
        MenuStyle.Need<Button>(widget, "ResumeButton").Click += () => Clicked(Hide);
        MenuStyle.Need<Button>(widget, "SettingsButton").Click += () => Clicked(OpenSettings);
        MenuStyle.Need<Button>(widget, "QuitButton").Click += () => Clicked(SaveAndQuit);
    }

    private Widget? _card;

    public override void Show()
    {
        Pause.Hold(this);

        // Over whatever was added to the interface since (the HUD, station panels).
        Widget?.BringToFront();
        base.Show();
    }

    /// <summary>Resumes the game: the settings close too, and time, input and pointer are as they were.</summary>
    public override void Hide()
    {
        if (Settings is { IsShowing: true })
        {
            Settings.Hide();
        }

        base.Hide();
        Pause.Release(this);
    }

    // The island reloading under an open menu (a new game) must not leave time stopped.
    public override void Destroyed() => Pause.Release(this);

    public void OpenSettings()
    {
        if (Settings == null)
        {
            return;
        }

        HideImmediately();
        Settings.Show();
    }

    /// <summary>Saves (the game manager skips it when there is nothing to save) and asks the front end to quit; a save that failed keeps the game open.</summary>
    public void SaveAndQuit()
    {
        if (GameManager?.SaveProgress() == false)
        {
            return;
        }

        Runtime.SaveStores();
        Runtime.RequestQuit();
    }

    internal static PauseMenu Build(Engine.Scenes.Scene scene, UiRoot root, GamePause pause)
    {
        var (screen, card) = MenuStyle.Modal(root, "PauseMenu", new Vector2(460, 400));
        MenuStyle.Title(card, "paused", 28);
        var top = new Vector2(0.5f, 0f);
        var size = new Vector2(340, 60);
        MenuStyle.Button(card, "ResumeButton", "resume", top, new Vector2(0, 120), size);
        MenuStyle.Button(card, "SettingsButton", "settings", top, new Vector2(0, 200), size);
        MenuStyle.Button(card, "QuitButton", "save_and_quit", top, new Vector2(0, 280), size);
        var view = scene.CreateObject("PauseMenu").AddComponent(new PauseMenu { Widget = screen, Pause = pause });
        view.HideImmediately();
        return view;
    }

    protected override void Update()
    {
        _card ??= MenuStyle.Need<Widget>(Widget!, "Card");
        MenuStyle.FitToScreen(_card, Runtime.Ui);
    }

    private void Clicked(Action action)
    {
        Runtime.Sound.Play(MenuStyle.ClickSound);
        action();
    }
}
