/*
 * Shows one random hint and one random quote per showing, then runs a timed routine that plays a
 * sound, fades the widgets out and hides the view.
 */
using System.Collections;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Routines;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI;

/// <summary>The opening screen: the game's name, one hint and one quote, then a fade into the island.</summary>
public sealed class SplashScreen : View
{
    public const string Sound = "back_1";

    public List<Widget> HelpObjects { get; } = [];

    public List<Widget> QuoteObjects { get; } = [];

    public override void Show()
    {
        foreach (var panel in HelpObjects.Concat(QuoteObjects))
        {
            panel.Visible = false;
        }

        if (HelpObjects.Count > 0)
        {
            Runtime.Random.Pick(HelpObjects).Visible = true;
        }

        if (QuoteObjects.Count > 0)
        {
            Runtime.Random.Pick(QuoteObjects).Visible = true;
        }

        base.Show();
        if (Widget != null)
        {
            // A finished run leaves alpha at 0, and a fade still running would pull it down again
            // after the reset.
            Widget.KillTweens();
            Widget.Alpha = 1f;
        }

        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        // The sound comes at 0.5 s, the fade starts at 2 s and the view hides at 3 s; the last
        // wait equals the fade's length.
        yield return new WaitForSeconds(0.5f);
        Runtime.Sound.Play(Sound);
        yield return new WaitForSeconds(1.5f);
        Widget?.FadeTo(0f, 1f);
        yield return new WaitForSeconds(1f);
        HideImmediately();
    }
}
