using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.UI.Shop;

namespace Driftwood.Game.Economy;

/// <summary>
/// The advertising service as this machine plays it: starting and loading take a moment of real time, and
/// showing plays a short full-screen break (<see cref="AdBreakView"/>) that reports completed when it runs
/// out and skipped when the player skips it. It answers the controller the way the real service does.
/// </summary>
public sealed class LocalAdvertService : Component, IAdvertService
{
    public const float InitializeSeconds = 0.5f;
    public const float LoadSeconds = 1.5f;

    private readonly List<(double Due, Action Then)> _pending = [];
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private IAdvertListener? _listener;
    private double _now;

    public AdBreakView Screen { get; private set; } = null!;

    /// <summary>Builds the service with its break screen, on the interface root.</summary>
    public static LocalAdvertService Build(Scene scene, UiRoot ui) =>
        scene.CreateObject("AdvertService").AddComponent(new LocalAdvertService { Screen = AdBreakView.Build(scene, ui) });

    public void Initialize(string gameId, bool testMode, IAdvertListener listener)
    {
        _listener = listener;
        After(InitializeSeconds, listener.OnInitializationComplete);
    }

    public void Load(string placementId) => After(LoadSeconds, () =>
    {
        _loaded.Add(placementId);
        _listener?.OnAdLoaded(placementId);
    });

    public void Show(string placementId)
    {
        if (_listener is not { } listener)
        {
            return;
        }

        if (!_loaded.Remove(placementId) || Screen.IsShowing)
        {
            listener.OnShowFailure(placementId, "no advert of this placement is loaded");
            return;
        }

        listener.OnShowStart(placementId);
        Screen.Play(state => listener.OnShowComplete(placementId, state));
    }

    protected override void Update()
    {
        // Real time: the break pauses the game, and a service does not wait for the game's clock.
        _now += Time.UnscaledDeltaTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= _now)
            {
                var then = _pending[i].Then;
                _pending.RemoveAt(i--);
                then();
            }
        }
    }

    private void After(float seconds, Action then) => _pending.Add((_now + seconds, then));
}
