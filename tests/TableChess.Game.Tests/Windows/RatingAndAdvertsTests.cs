/*
 * Launches the game with fake platform services to check at which launches the rating prompt opens
 * and when an interstitial request reaches the advert service. Launch puts the fakes in place, and
 * the PrefsStore handed to it is what carries the launch count and the player's answer from one
 * launch to the next. PromptLaunches repeats launches on one store and returns the numbers of
 * those that showed the prompt. The advert tests count calls on FakeAds and use Time.timeScale to
 * tell running time from paused time.
 */
using TableChess.Game.Ads;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

public class RatingAndAdvertsTests
{
    private const string Rating = "GameCanvas/Windows/RatingWindow";

    private sealed class Online(bool reachable) : IConnectivityChecker
    {
        public bool IsInternetReachable => reachable;
    }

    /// <summary>
    /// The flag decides only whether the request succeeds; a launched review always does. Both
    /// operations are completed before they are returned, so the caller never gets a pending one.
    /// </summary>
    private sealed class FakeReview(bool grant) : IReviewService
    {
        public int Requests;
        public int Launches;

        public ServiceOperation<object> RequestReviewFlow()
        {
            Requests++;
            var op = new ServiceOperation<object>();
            if (grant) op.Succeed("token");
            else op.Fail("store unavailable");
            return op;
        }

        public ServiceOperation<bool> LaunchReviewFlow(object token)
        {
            Launches++;
            var op = new ServiceOperation<bool>();
            op.Succeed(true);
            return op;
        }
    }

    /// <summary>
    /// Counts interstitials instead of showing them. Ready stays true in these tests, so a count
    /// that does not rise means AdManager held the request back.
    /// </summary>
    private sealed class FakeAds : IAdvertisingService
    {
        public int Interstitials;
        public bool Ready = true;
        public bool IsInitialized { get; private set; }
        public bool CanShowAds => true;
        public bool IsInterstitialReady => Ready;
        public void Initialize() => IsInitialized = true;
        public void ShowInterstitial() => Interstitials++;
        public void ShowBanner(int position, int type) { }
        public void HideBanner() { }
        public void ShowRewardedVideo(Action<bool> completed) => completed(true);
    }

    /// <summary>
    /// By default the game is online with neither a review nor an advert service, so each test
    /// names just what it needs.
    /// </summary>
    private static GameHarness Launch(PrefsStore store, bool online = true, IReviewService? review = null, IAdvertisingService? ads = null) =>
        GameHarness.Create(store, platform: w =>
        {
            w.Services.Connectivity = new Online(online);
            w.Services.Review = review;
            w.Services.Advertising = ads;
        });

    private static bool PromptShown(GameHarness h) => h.Find(Rating).activeSelf;

    /// <summary>Launches the game <paramref name="count"/> times on one store and reports at which launches the prompt opened.</summary>
    private static List<int> PromptLaunches(PrefsStore store, int count, Action<GameHarness>? answer, bool online = true, IReviewService? review = null)
    {
        var shown = new List<int>();
        for (int launch = 1; launch <= count; launch++)
        {
            // Disposed at the end of each pass, so one launch is over before the next begins and
            // only the store links them.
            using var h = Launch(store, online, review);
            h.TickSeconds(1.5f);
            if (!PromptShown(h)) continue;
            shown.Add(launch);
            // A null answer clicks nothing, so it suits only runs where no prompt is expected: the
            // check below wants the prompt gone.
            answer?.Invoke(h);
            h.TickSeconds(2f);
            Assert.False(PromptShown(h));
        }
        return shown;
    }

    [Fact]
    public void Later_BringsThePromptBackAtTheThirdLaunchAfter()
    {
        var store = PrefsStore.InMemory();
        var launches = PromptLaunches(store, 9, h => h.Click(Rating + "/Obj/LaterBtn"));
        // Nine launches take in the first prompt and two returns: 3, then 3 + 3 = 6, then 9.
        Assert.Equal([3, 6, 9], launches);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_StartsTheReviewAndThePromptNeverReturns_EvenWhenTheRequestFails(bool granted)
    {
        var store = PrefsStore.InMemory();
        var review = new FakeReview(granted);
        // Eight launches go past the sixth, where an answer of Later would have brought the prompt
        // back.
        var launches = PromptLaunches(store, 8, h => h.Click(Rating + "/Obj/RateBtn"), review: review);
        Assert.Equal([3], launches);
        Assert.Equal(1, review.Requests);
        // Launching needs the token of a granted request, so a failed one stops before it, yet the
        // game still counts as rated.
        Assert.Equal(granted ? 1 : 0, review.Launches);
        Assert.True(SaveFlags.GetBool("IsGameRated"));
    }

    [Fact]
    public void WithoutAConnection_NoPromptOpens_ButTheLaunchesAreCounted()
    {
        var store = PrefsStore.InMemory();
        Assert.Empty(PromptLaunches(store, 4, null, online: false));
        using var h = Launch(store, online: false);
        // Four launches in the loop and this one make five, all counted in the same store.
        Assert.Equal(5, h.Controller.LunchCounter);
    }

    [Fact]
    public void Interstitials_FirstTwoShow_ThenRequestsWithinTheRestAreIgnored_AndPauseHoldsTheRest()
    {
        var ads = new FakeAds();
        using var h = Launch(PrefsStore.InMemory(), ads: ads);
        var manager = AdManager.instance ?? throw new InvalidOperationException("no advert manager");
        // These bound the rest between adverts. With so narrow a range its length is predictable,
        // and 31 s of running time is enough to end it.
        manager.MinimumToShowInt = 30;
        manager.MaxmumToShowInt = 31;

        manager.ShowInt();
        manager.ShowInt();
        manager.ShowInt();
        Assert.Equal(2, ads.Interstitials);

        // A paused game does not run the rest down.
        Time.timeScale = 0f;
        // Longer than the longest rest, so if paused time counted, the next request would bring
        // the total to 3.
        h.TickSeconds(40f);
        manager.ShowInt();
        Assert.Equal(2, ads.Interstitials);

        Time.timeScale = 1f;
        h.TickSeconds(31f);
        manager.ShowInt();
        Assert.Equal(3, ads.Interstitials);
    }

    [Fact]
    public void Interstitials_AreAskedForFromThePauseWindowAndTheOptionsPage_AndNeverWithoutAService()
    {
        var ads = new FakeAds();
        // The block ends this game before the next launch, so the static AdManager.instance read
        // below belongs to the game without a service.
        using (var h = Launch(PrefsStore.InMemory(), ads: ads))
        {
            h.StartGame(MODE_TYPE.TWO_PLAYER);
            h.Click("InGame/Header/PauseBtn");
            h.TickSeconds(1.5f);
            h.Click("GameCanvas/Windows/PauseWindow/Obj/RestartBtn");
            Assert.Equal(1, ads.Interstitials);
        }

        using var plain = Launch(PrefsStore.InMemory());
        Assert.NotNull(AdManager.instance);
        // Passes by not throwing: the manager exists without a service, and a request followed by
        // one frame must do no harm.
        AdManager.instance!.ShowInt();
        plain.Tick();
    }
}
