using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Economy;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Shop;

/// <summary>
/// The break the local advertising stand-in shows in place of an advert: a few seconds counted down over a
/// game tip, with a skip button once half of it has passed. Running out reports completed, skipping reports
/// skipped. The game is paused meanwhile; Esc (or the pad's back button) skips once skipping is allowed.
/// </summary>
public sealed class AdBreakView : View
{
    public const string ScreenName = "AdBreak";
    public const string SkipButtonName = "AdSkipButton";
    public const float BreakSeconds = 6f;

    private Label _countdown = null!;
    private Label _tip = null!;
    private Button _skip = null!;
    private Action<AdShowCompletionState>? _onEnd;
    private GamePause? _pause;
    private float _left;
    private int _shown;
    private int _shownSecond = -1;

    /// <summary>Every text key the break shows, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = ["advert_title", "advert_info", "advert_skip"];

    /// <summary>Seconds still to run.</summary>
    public float SecondsLeft => _left;

    public bool CanSkip => IsShowing && _left <= BreakSeconds / 2;

    public Button SkipButton => _skip;

    public static AdBreakView Build(Scene scene, UiRoot ui)
    {
        var screen = new Panel(ScreenName) { Color = new Color(0.01f, 0.04f, 0.06f, 0.97f), IsModal = true, Visible = false };
        screen.Fill();
        ui.Add(screen);
        var title = screen.Add(new Label("AdBreakTitle") { FontSize = 40, Align = TextAlign.Center, Color = MenuStyle.Chosen });
        title.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(900, 56));
        title.SetKey("advert_title");
        var tip = screen.Add(new Label("AdBreakTip") { FontSize = 30, Align = TextAlign.Center, Wrap = true, Color = MenuStyle.TextColor });
        tip.Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(860, 110));
        var countdown = screen.Add(new Label("AdBreakCountdown") { FontSize = 72, Align = TextAlign.Center, Color = ScreenBuilder.Foam });
        countdown.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(200, 90));
        var info = screen.Add(new Label("AdBreakInfo") { FontSize = 20, Align = TextAlign.Center, Wrap = true, Color = MenuStyle.Muted });
        info.Place(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(860, 56));
        info.SetKey("advert_info");
        var skip = MenuStyle.Button(screen, SkipButtonName, "advert_skip", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, 56));
        var view = scene.CreateObject("AdBreakView").AddComponent(new AdBreakView { Widget = screen, _countdown = countdown, _tip = tip, _skip = skip });
        skip.Click += view.Skip;
        view.HideImmediately();
        return view;
    }

    /// <summary>Starts a break; <paramref name="onEnd"/> hears how it ended.</summary>
    public void Play(Action<AdShowCompletionState> onEnd)
    {
        _onEnd = onEnd;
        _left = BreakSeconds;
        _shownSecond = -1;

        // A different tip each break, without drawing on the game's random source.
        _tip.SetKey("hint_" + ((_shown++ % ScreenBuilder.HintCount) + 1).ToString(CultureInfo.InvariantCulture));
        _skip.Visible = false;
        _pause ??= Runtime.FindObjectOfType<PauseController>()?.Pauses;
        _pause?.Hold(this);
        Widget?.BringToFront();
        base.Show();
        ShowCountdown();
    }

    /// <summary>Ends the break early, once half of it has run; earlier the skip is not offered.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            End(AdShowCompletionState.Skipped);
        }
    }

    public override void Destroyed() => _pause?.Release(this);

    protected override void Start() => Runtime.FindObjectOfType<PauseController>()?.ScreenClosers.Insert(0, SkipByBack);

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            End(AdShowCompletionState.Completed);
            return;
        }

        if (CanSkip && !_skip.Visible)
        {
            _skip.Visible = true;
            Runtime.Ui.Focus(_skip);
        }

        ShowCountdown();
    }

    private bool SkipByBack()
    {
        if (!IsShowing)
        {
            return false;
        }

        Skip();
        return true;
    }

    private void ShowCountdown()
    {
        var second = (int)MathF.Ceiling(_left);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _countdown.Text = second.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void End(AdShowCompletionState state)
    {
        HideImmediately();
        _pause?.Release(this);
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke(state);
    }
}
