/*
 * Checks the timing and visibility of the splash, the death fade and delayed views by advancing a
 * test game in small steps. The steps in a test add up, so each assertion holds at the running
 * total of seconds and changing one step shifts the later ones.
 */
using System.Numerics;
using Driftwood.Engine.Platform;
using Driftwood.Engine.UI;
using Driftwood.Game.UI;

namespace Driftwood.Game.Tests.Display;

public class DisplayTests
{
    [Fact]
    public void The_splash_shows_one_hint_and_one_quote_plays_its_sound_and_fades_as_timed()
    {
        using var game = new TestGame();
        var sounds = new RecordingSound();
        // Has to replace the player before Start, so that the splash plays its sound into the
        // recorder.
        game.Host.Runtime.Sound = sounds;
        game.Host.Start();
        game.Frames(1);
        var splash = game.Host.Runtime.FindObjectOfType<SplashScreen>()!;
        var panel = splash.Widget!;

        Assert.True(splash.IsShowing);
        Assert.Equal(1f, panel.Alpha);
        Assert.Single(splash.HelpObjects, w => w.Visible);
        Assert.Single(splash.QuoteObjects, w => w.Visible);
        Assert.Contains(splash.HelpObjects.First(w => w.Visible), game.Host.Runtime.Ui.VisibleWidgets());

        // The sound falls between 0.45 s and 0.55 s. The panel is still opaque at 1.95 s and
        // partly faded at 2.55 s.
        game.Seconds(0.45);
        Assert.Empty(sounds.Played);
        game.Seconds(0.1);
        Assert.Equal([SplashScreen.Sound], sounds.Played);

        game.Seconds(1.4);
        Assert.Equal(1f, panel.Alpha);
        game.Seconds(0.6);
        Assert.InRange(panel.Alpha, 0.3f, 0.7f);
        Assert.True(splash.IsShowing);

        // The fade ends three seconds in, and the splash goes with it.
        game.Seconds(0.6);
        Assert.Equal(0f, panel.Alpha);
        Assert.False(splash.IsShowing);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void The_death_fade_comes_in_and_goes_out_over_half_a_second()
    {
        using var game = new TestGame().Started();
        var display = game.Manager.DisplayManager;
        var fade = display.PlayerDeadSplash!;
        Assert.False(fade.Visible);

        display.ShowPlayerDeadSplash();
        game.Seconds(0.55);
        Assert.Equal((true, 1f), (fade.Visible, fade.Alpha));

        display.HidePlayerDeadSplash();
        // Halfway through the half-second fade the widget must still be visible; it is hidden only
        // once the alpha reaches 0.
        game.Seconds(0.25);
        Assert.True(fade.Visible);
        game.Seconds(0.35);
        Assert.Equal((false, 0f), (fade.Visible, fade.Alpha));
    }

    [Fact]
    public void A_delayed_view_counts_as_showing_before_it_becomes_visible()
    {
        using var game = new TestGame().Started();
        var panel = game.Host.Runtime.Ui.Add(new Panel("Box"));
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var view = game.Host.Runtime.Scenes.LoadedScenes[^1].CreateObject("BoxView").AddComponent(new View { Widget = panel });
        view.HideImmediately();

        view.ShowDelay(1f);
        Assert.True(view.IsShowing);
        // IsShowing reports the intent at once, while the object stays inactive until the delay
        // has passed, so the two must not be used interchangeably.
        Assert.False(view.GameObject.ActiveSelf);
        game.Seconds(1.1);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(panel.Visible);

        view.Hide();
        Assert.False(view.IsShowing);
        Assert.False(panel.Visible);
    }

    /// <summary>
    /// Keeps the names from both kinds of playback in one list, in call order, and drops volume and
    /// position.
    /// </summary>
    private sealed class RecordingSound : ISoundPlayer
    {
        public List<string> Played { get; } = [];

        public void Play(string name, float volume = 1f) => Played.Add(name);

        public void PlayAt(string name, System.Numerics.Vector3 position, float volume = 1f) => Played.Add(name);
    }
}
