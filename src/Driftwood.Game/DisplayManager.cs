using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.UI;

namespace Driftwood.Game;

/// <summary>The splash, the death fade and the station panel that is open now.</summary>
public sealed class DisplayManager : Component
{
    private Routine? _deadFade;

    public Widget? UiRoot { get; set; }

    public SplashScreen? SplashScreen { get; set; }

    /// <summary>The black screen faded in when the player dies.</summary>
    public Widget? PlayerDeadSplash { get; set; }

    /// <summary>The station panel open now; stations ignore use while one is open.</summary>
    public View? CurrentInteractPanel { get; set; }

    public void ShowSplash() => SplashScreen?.Show();

    public void ShowPlayerDeadSplash()
    {
        if (PlayerDeadSplash == null)
        {
            return;
        }

        StopRoutine(_deadFade);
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

        PlayerDeadSplash.KillTweens();
        PlayerDeadSplash.FadeTo(0f, 0.5f);
        StopRoutine(_deadFade);
        _deadFade = StartRoutine(HideDeadSplashLater());
    }

    protected override void Awake()
    {
        if (PlayerDeadSplash != null)
        {
            PlayerDeadSplash.Alpha = 0f;
            PlayerDeadSplash.Visible = false;
        }
    }

    protected override void OnDestroy() => PlayerDeadSplash?.RemoveFromParent();

    private IEnumerator HideDeadSplashLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (PlayerDeadSplash != null)
        {
            PlayerDeadSplash.Visible = false;
        }
    }
}
