/*
 * Drives AdsController through a fake advert service that writes down each request as a line of
 * text and keeps the listener it was handed. The tests then play the service's part by calling
 * that listener themselves, so there is no waiting and answers can be checked right after each
 * step. Initialize has to run before anything else, because the fake has no listener until then.
 * From there an advert must be reported loaded before a request is shown, and the end of the show
 * answers the waiting callback.
 */
using Driftwood.Engine.Logging;
using Driftwood.Game.Economy;

namespace Driftwood.Game.Tests.Economy;

public sealed class AdsControllerTests
{
    [Fact]
    public void Before_an_advert_has_loaded_a_request_hears_no_at_once_and_the_warning_is_logged()
    {
        using var log = Log.Capture();
        var service = new FakeAdvertService();
        var ads = new AdsController(service);
        ads.Initialize();
        Assert.Equal(["init local-android"], service.Calls);
        var heard = new List<bool>();

        // The two requests are refused at different stages: this one before initialization has
        // completed, the later one after it but with the load still unanswered.
        ads.ShowRewardedAd(heard.Add);
        service.Listener!.OnInitializationComplete();
        ads.ShowRewardedAd(heard.Add);

        Assert.Equal([false, false], heard);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m == AdsController.NotLoadedWarning));
        // No "show" line appears, so a refused request never reaches the service, and two requests
        // still leave a single load.
        Assert.Equal(["init local-android", "load rewardedVideo"], service.Calls);
        Assert.True(ads.IsInitialized);
    }

    [Theory]
    [InlineData(AdShowCompletionState.Completed, true)]
    [InlineData(AdShowCompletionState.Skipped, false)]
    [InlineData(AdShowCompletionState.Unknown, false)]
    public void A_shown_advert_answers_its_caller_once_and_the_next_is_asked_for_at_once_but_offered_only_when_loaded(AdShowCompletionState state, bool expected)
    {
        var (service, ads) = Loaded();
        var heard = new List<bool>();

        ads.ShowRewardedAd(heard.Add);
        Assert.Equal("show rewardedVideo", service.Calls[^1]);
        service.Listener!.OnShowComplete(AdsController.REWARDED_VIDEO_PLACEMENT, state);
        // The repeated notice must change nothing: the callback is used up by the first, so heard
        // keeps one entry.
        service.Listener.OnShowComplete(AdsController.REWARDED_VIDEO_PLACEMENT, state);

        Assert.Equal([expected], heard);
        Assert.Equal("load rewardedVideo", service.Calls[^1]);
        Assert.False(ads.IsRewardedAdReady);
        // The new load has been asked for but not reported, so this caller gets false straight
        // away and no show is started.
        ads.ShowRewardedAd(heard.Add);
        Assert.Equal([expected, false], heard);
        service.Listener.OnAdLoaded(AdsController.REWARDED_VIDEO_PLACEMENT);
        ads.ShowRewardedAd(heard.Add);
        Assert.Equal("show rewardedVideo", service.Calls[^1]);
    }

    [Fact]
    public void Of_two_requests_before_the_advert_ends_only_the_second_hears_and_a_failed_show_answers_no()
    {
        var (service, ads) = Loaded();
        var first = new List<bool>();
        var second = new List<bool>();

        ads.ShowRewardedAd(first.Add);
        ads.ShowRewardedAd(second.Add);
        // The second request replaced the waiting callback of the first, so this one completion
        // reaches only the second list.
        service.Listener!.OnShowComplete(AdsController.REWARDED_VIDEO_PLACEMENT, AdShowCompletionState.Completed);
        Assert.Empty(first);
        Assert.Equal([true], second);

        // The finished show used up the advert, so another must be reported loaded before the
        // failure case can start a show.
        service.Listener.OnAdLoaded(AdsController.REWARDED_VIDEO_PLACEMENT);
        ads.ShowRewardedAd(first.Add);
        service.Listener.OnShowFailure(AdsController.REWARDED_VIDEO_PLACEMENT, "gone");
        Assert.Equal([false], first);

        // Another placement's news is not this controller's.
        service.Listener.OnShowComplete("banner", AdShowCompletionState.Completed);
        Assert.Equal([false], first);
    }

    /// <summary>
    /// Brings a controller to the point where an advert can be shown; the notices follow the
    /// service's order, initialization first and the loaded placement second.
    /// </summary>
    private static (FakeAdvertService Service, AdsController Ads) Loaded()
    {
        var service = new FakeAdvertService();
        var ads = new AdsController(service);
        ads.Initialize();
        service.Listener!.OnInitializationComplete();
        service.Listener.OnAdLoaded(AdsController.REWARDED_VIDEO_PLACEMENT);
        Assert.True(ads.IsRewardedAdReady);
        return (service, ads);
    }

    private sealed class FakeAdvertService : IAdvertService
    {
        public List<string> Calls { get; } = [];

        public IAdvertListener? Listener { get; private set; }

        public void Initialize(string gameId, bool testMode, IAdvertListener listener)
        {
            // Kept so that tests can send notices; it stays null until the controller initializes.
            Listener = listener;
            Calls.Add("init " + gameId);
        }

        public void Load(string placementId) => Calls.Add("load " + placementId);

        public void Show(string placementId) => Calls.Add("show " + placementId);
    }
}
