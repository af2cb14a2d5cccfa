/*
 * Checks that tweens started on widgets advance with UiRoot.Update and change the widget's alpha,
 * colour, position, scale or visibility. Nothing moves until Update is called, so the tests choose
 * the passing time exactly, either in one long step or in many short ones through Run. Scene
 * supplies the root and a transparent panel. Completion callbacks are observed through counters or
 * through the panel's visibility.
 */
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class TweenTests
{
    private static (UiRoot Root, Panel Panel) Scene()
    {
        var root = new UiRoot(new Vector2(100, 100));
        return (root, root.Add(new Panel("flash") { Alpha = 0 }));
    }

    private static void Run(UiRoot root, float seconds, float step = 0.05f)
    {
        // The small margin keeps rounding in the summed steps from adding one more update: 0.2 s
        // at 0.05 must give four steps, not five.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            root.Update(step);
        }
    }

    [Fact]
    public void A_tween_waits_its_delay_then_reaches_its_end_value_and_completes_once()
    {
        var (root, panel) = Scene();
        var completed = 0;
        panel.FadeTo(0.6f, 0.3f).SetDelay(0.2f).OnComplete(() => completed++);

        Run(root, 0.2f);
        Assert.Equal(0, panel.Alpha, 4);
        Run(root, 0.15f);
        // The delay is used up and 0.15 s of the 0.3 s fade has run, so alpha is near half of 0.6.
        Assert.InRange(panel.Alpha, 0.25f, 0.35f);
        // Runs far beyond the end, so that a callback firing again on later updates would show in
        // the count.
        Run(root, 1f);

        Assert.Equal(0.6f, panel.Alpha, 5);
        Assert.Equal(1, completed);
        Assert.False(panel.HasTweens);
    }

    [Fact]
    public void Tweens_run_on_hidden_widgets_and_on_widgets_that_start_them_before_they_are_attached()
    {
        var (root, _) = Scene();
        var hidden = root.Add(new Panel("later") { Visible = false, Alpha = 0 });
        var child = new Panel("inner") { Alpha = 0 };
        hidden.Add(child);
        // This fade is started while no root drives the panel. It must be kept until root.Add
        // brings the panel under Update.
        var detached = new Panel("detached") { Alpha = 0 };

        // A panel that shows itself after a delay is hidden until then.
        hidden.Play(Tween.Wait(0.2f)).OnComplete(() => hidden.Visible = true);
        child.FadeTo(1f, 0.1f);
        detached.FadeTo(1f, 0.1f);
        root.Add(detached);
        Run(root, 0.5f);

        Assert.True(hidden.Visible);
        Assert.Equal(1f, child.Alpha, 5);
        Assert.Equal(1f, detached.Alpha, 5);
    }

    [Fact]
    public void Colour_position_and_scale_tweens_land_exactly_on_their_targets()
    {
        var (root, panel) = Scene();
        // OutBack overshoots before it settles, so the exact comparison below shows that the
        // finished tween holds the target itself.
        panel.ColorTo(Color.Red, 0.5f).SetEase(Ease.OutBack);
        panel.MoveTo(new Vector2(30, -10), 0.5f).SetEase(Ease.InOutQuad);
        panel.ScaleTo(1.2f, 0.2f);

        root.Update(0.7f); // one long frame still ends each tween on its value

        Assert.Equal(Color.Red, panel.Color);
        Assert.Equal(new Vector2(30, -10), panel.Position);
        Assert.Equal(1.2f, panel.Scale);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_order_carrying_leftover_time()
    {
        // The damage flash: up to 0.6 over 0.3 s, hold 0.4 s, back to 0 over 0.3 s, then hide.
        var (root, panel) = Scene();
        panel.Play(new Sequence()
            .Append(Tween.Alpha(panel, 0.6f, 0.3f))
            .AppendInterval(0.4f)
            .Append(Tween.Alpha(panel, 0f, 0.3f))
            .AppendCallback(() => panel.Visible = false));

        // The fade up takes 0.3 s of this step and the other 0.2 s goes to the hold. The next step
        // spends 0.2 s on the rest of the hold and 0.1 s on the fade out, leaving 0.6 × 2/3 = 0.4.
        root.Update(0.5f);
        Assert.Equal(0.6f, panel.Alpha, 5);
        root.Update(0.3f); // 0.1 s into the fade out
        Assert.Equal(0.4f, panel.Alpha, 3);
        Assert.True(panel.Visible);
        root.Update(0.2f);

        Assert.Equal(0f, panel.Alpha, 5);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void Killing_tweens_stops_them_or_jumps_them_to_the_end()
    {
        var (root, panel) = Scene();
        var completed = 0;
        panel.FadeTo(1f, 1f).OnComplete(() => completed++);
        root.Update(0.5f);
        panel.KillTweens();
        root.Update(1f);
        // A plain kill leaves alpha where the half-finished fade had brought it and skips the
        // completion callback.
        Assert.Equal(0.5f, panel.Alpha, 3);
        Assert.Equal(0, completed);

        // A new message replaces a running one: the old one ends at once, its callbacks run.
        panel.Play(new Sequence().Append(Tween.Alpha(panel, 0f, 1f)).AppendCallback(() => completed++));
        // No update has run since Play, so completing must carry the whole sequence to its end,
        // both the fade and the callback.
        panel.KillTweens(complete: true);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_completion_handler_may_start_the_next_tween_on_the_same_widget()
    {
        var (root, panel) = Scene();
        // The handler adds a tween to the panel while that panel's tweens are being updated, so
        // the update must cope with a list that grows under it.
        panel.FadeTo(1f, 0.1f).OnComplete(() => panel.FadeTo(0f, 0.1f).SetDelay(2f).OnComplete(() => panel.Visible = false));

        Run(root, 0.1f);
        Assert.Equal(1f, panel.Alpha);
        // Covers the 2 s delay and the 0.1 s fade with a little to spare.
        Run(root, 2.2f);

        Assert.False(panel.Visible);
        Assert.Equal(0f, panel.Alpha);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Five decimals leave room for rounding in the curves, whose end points decide where a
        // tween starts and lands.
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }
}
