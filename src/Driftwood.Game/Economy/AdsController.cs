using Driftwood.Game.Core;

namespace Driftwood.Game.Economy;

/// <summary>How a shown advert ended, as the advertising service reports it.</summary>
public enum AdShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}

/// <summary>What the advertising service tells the game back.</summary>
public interface IAdvertListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error);

    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, string error);

    void OnShowFailure(string placementId, string error);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, AdShowCompletionState state);
}

/// <summary>The advertising service's client: the platform that loads and shows rewarded adverts.</summary>
public interface IAdvertService
{
    void Initialize(string gameId, bool testMode, IAdvertListener listener);

    /// <summary>Asks for an advert of the placement; the listener hears when it has loaded.</summary>
    void Load(string placementId);

    /// <summary>Shows a loaded advert of the placement; the listener hears how it ended.</summary>
    void Show(string placementId);
}

/// <summary>The advertising service's settings of this build: the game identifier of each platform and the test mode.</summary>
public sealed record AdvertSettings(string AndroidGameId, string IOSGameId, bool TestMode)
{
    /// <summary>The identifiers of the local stand-in, which the desktop build plays its adverts through.</summary>
    public static readonly AdvertSettings Local = new("local-android", "local-ios", false);
}

/// <summary>
/// Shows rewarded adverts and tells the caller whether the player watched to the end. One request is served
/// at a time: a later request replaces the earlier one's callback. After every shown advert the next one is
/// asked for at once; a failed load is not retried, so none is offered until the island loads again.
/// </summary>
public sealed class AdsController : IAdvertListener
{
    public const string REWARDED_VIDEO_PLACEMENT = "rewardedVideo";
    public const string NotLoadedWarning = "reward ad content not loaded";

    private readonly IAdvertService _service;
    private readonly AdvertSettings _settings;
    private string _gameId = string.Empty;
    private bool _testMode;
    private bool _initialized;
    private bool _rewardedAdContentLoaded;

    public AdsController(IAdvertService service, AdvertSettings? settings = null)
    {
        _service = service;
        _settings = settings ?? AdvertSettings.Local;
        _testMode = _settings.TestMode;
    }

    /// <summary>The callback of the advert requested last.</summary>
    public Action<bool>? OnAdCompleted { get; private set; }

    public bool IsInitialized => _initialized;

    /// <summary>An advert is loaded, so a request now shows one rather than answering no at once.</summary>
    public bool IsRewardedAdReady => _rewardedAdContentLoaded;

    public string GameId => _gameId;

    public void Initialize()
    {
        // A desktop build has no phone platform of its own: it plays through the first one's identifier.
        _gameId = _settings.AndroidGameId;
        _testMode = _settings.TestMode;
        _service.Initialize(_gameId, _testMode, this);
    }

    /// <summary>Shows a rewarded advert; <paramref name="onComplete"/> hears true when it was watched to the end.</summary>
    public void ShowRewardedAd(Action<bool> onComplete)
    {
        OnAdCompleted = onComplete;
        if (_rewardedAdContentLoaded)
        {
            _service.Show(REWARDED_VIDEO_PLACEMENT);
            return;
        }

        GameLogger.LogWarning(NotLoadedWarning);
        Answer(false);
    }

    public void OnInitializationComplete()
    {
        _initialized = true;
        _service.Load(REWARDED_VIDEO_PLACEMENT);
    }

    public void OnAdLoaded(string placementId)
    {
        if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            _rewardedAdContentLoaded = true;
        }
    }

    public void OnShowComplete(string placementId, AdShowCompletionState state)
    {
        if (placementId != REWARDED_VIDEO_PLACEMENT)
        {
            return;
        }

        _rewardedAdContentLoaded = false;
        _service.Load(REWARDED_VIDEO_PLACEMENT);
        Answer(state == AdShowCompletionState.Completed);
    }

    /// <summary>A loaded advert that would not show still answers its caller, once, with no.</summary>
    public void OnShowFailure(string placementId, string error)
    {
        GameLogger.LogWarning($"[Ads] The advert {placementId} could not be shown: {error}");
        if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            Answer(false);
        }
    }

    public void OnInitializationFailed(string error) => GameLogger.LogWarning("[Ads] The advertising service did not start: " + error);

    public void OnAdFailedToLoad(string placementId, string error) => GameLogger.LogWarning($"[Ads] No advert {placementId} could be loaded: {error}");

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    // One answer per request: a second report from the service about the same advert must not reward twice.
    private void Answer(bool completed)
    {
        var callback = OnAdCompleted;
        OnAdCompleted = null;
        callback?.Invoke(completed);
    }
}

/// <summary>A platform without adverts: it never finishes starting, so no advert is ever offered.</summary>
public sealed class NoAdvertService : IAdvertService
{
    public void Initialize(string gameId, bool testMode, IAdvertListener listener)
    {
    }

    public void Load(string placementId)
    {
    }

    public void Show(string placementId)
    {
    }
}
