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
    private (float TimeScale, bool Blocked, bool PointerLocked)? _before;

    public SettingsScreen? Settings { get; set; }

    /// <summary>Whether the game is paused by this menu (also while the settings are open from it).</summary>
    public bool IsPaused => _before != null;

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
        if (_before == null)
        {
            var input = Runtime.Input;
            _before = (Time.TimeScale, input.GameplayBlocked, input.WantsPointerLocked);
            Time.TimeScale = 0f;
            input.GameplayBlocked = true;
            input.WantsPointerLocked = false;

            // No release of the held actions here: the still-held Esc would then count as a new
            // press on the next frame and close the menu again. Blocked gameplay ignores them anyway.
            Runtime.Ui.CancelPointer();
        }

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
        Unpause();
    }

    // The island reloading under an open menu (a new game) must not leave time stopped.
    public override void Destroyed() => Unpause();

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

    internal static PauseMenu Build(Engine.Scenes.Scene scene, UiRoot root)
    {
        var (screen, card) = MenuStyle.Modal(root, "PauseMenu", new Vector2(460, 400));
        MenuStyle.Title(card, "paused", 28);
        var top = new Vector2(0.5f, 0f);
        var size = new Vector2(340, 60);
        MenuStyle.Button(card, "ResumeButton", "resume", top, new Vector2(0, 120), size);
        MenuStyle.Button(card, "SettingsButton", "settings", top, new Vector2(0, 200), size);
        MenuStyle.Button(card, "QuitButton", "save_and_quit", top, new Vector2(0, 280), size);
        var view = scene.CreateObject("PauseMenu").AddComponent(new PauseMenu { Widget = screen });
        view.HideImmediately();
        return view;
    }

    protected override void Update()
    {
        _card ??= MenuStyle.Need<Widget>(Widget!, "Card");
        MenuStyle.FitToScreen(_card, Runtime.Ui);
    }

    private void Unpause()
    {
        if (_before is { } before)
        {
            _before = null;
            Time.TimeScale = before.TimeScale;
            Runtime.Input.GameplayBlocked = before.Blocked;
            Runtime.Input.WantsPointerLocked = before.PointerLocked;
        }
    }

    private void Clicked(Action action)
    {
        Runtime.Sound.Play(MenuStyle.ClickSound);
        action();
    }
}
