using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.UI;

namespace Driftwood.Game.Core;

/// <summary>The splash, the death fade and the station panel that is open now.</summary>
public sealed class DisplayManager : Component
{
    public Widget? UiRoot { get; set; }

    public SplashScreen? SplashScreen { get; set; }

    /// <summary>The black screen faded in when the player dies.</summary>
    public Widget? PlayerDeadSplash { get; set; }

    /// <summary>The station panel open now; stations ignore use while one is open.</summary>
    public View? CurrentInteractPanel { get; set; }

    /// <summary>A message at the top of the screen that stays long enough to be read.</summary>
    public Label? Notice { get; set; }

    public void ShowSplash() => SplashScreen?.Show();

    /// <summary>Shows a message for <paramref name="seconds"/> real seconds (after the splash), then fades it.</summary>
    public void ShowNotice(string text, float seconds = 20f)
    {
        GameLogger.LogWarning("[DisplayManager] " + text.Replace('\n', ' '));
        ShowMessage(text, seconds);
    }

    /// <summary>Shows a confirmation in the notice's place for a moment, without the warning in the log.</summary>
    public void ShowMessage(string text, float seconds)
    {
        if (Notice == null)
        {
            return;
        }

        Notice.KillTweens();
        Notice.Text = text;
        Notice.Visible = true;
        Notice.Alpha = 1f;
        Notice.Play(Tween.Alpha(Notice, 0f, 1.5f).SetDelay(seconds));
    }

    public void ShowPlayerDeadSplash()
    {
        if (PlayerDeadSplash == null)
        {
            return;
        }

        PlayerDeadSplash.KillTweens();
        PlayerDeadSplash.Visible = true;
        PlayerDeadSplash.FadeTo(1f, 0.5f);
    }

    public void HidePlayerDeadSplash()
    {
        if (PlayerDeadSplash == null)
        {
            return;
        }

        var fade = PlayerDeadSplash;
        fade.KillTweens();

        // Showing again kills this tween without completing it, so a later show stays visible.
        fade.FadeTo(0f, 0.5f).OnComplete(() => fade.Visible = false);
    }

    protected override void Awake()
    {
        if (PlayerDeadSplash != null)
        {
            PlayerDeadSplash.Alpha = 0f;
            PlayerDeadSplash.Visible = false;
        }
    }

    protected override void OnDestroy()
    {
        PlayerDeadSplash?.RemoveFromParent();
        Notice?.RemoveFromParent();
    }
}
