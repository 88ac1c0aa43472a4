/*
 * Checks how the game deals with its advert service, by putting a recording service into the
 * running engine and stepping real frames against it. Launch starts the scene, sets FakeAds in the
 * engine's services and hands both back; a test then sets the service's answers or the static
 * GameplayManager.Logic flags, runs frames and reads the counters. Raising the service's events
 * plays the part of an advert being watched or closed. HouseAdsTests does without the match
 * harness and drives HouseAds by host frames, since its card is timed.
 */
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Services;

namespace KickDuel.Tests.Game;

/// <summary>A service that does what the test says and remembers what it was asked.</summary>
sealed class FakeAds : IAdService
{
    /// <summary>
    /// Answers the game gets when it asks. Both start true, so a test has to switch off just what
    /// it wants refused.
    /// </summary>
    public bool interstitialReady = true, rewardedAvailable = true;
    public int interstitialsShown, rewardedShown, interstitialRequests;
    /// <summary>
    /// Null until the game calls DisplayBanner or HideBanner. Assert.True and Assert.False both
    /// fail on null, so either check demands a real call.
    /// </summary>
    public bool? banner;
    public string? key;

    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;

    /// <summary>
    /// Adds up the subscribers of the four events. An event without subscribers is null and counts
    /// as 0, and one handler on each gives 4.
    /// </summary>
    public int Handlers => (RewardedVideoClosed?.GetInvocationList().Length ?? 0) + (RewardedVideoRewarded?.GetInvocationList().Length ?? 0)
        + (InterstitialOpened?.GetInvocationList().Length ?? 0) + (InterstitialClosed?.GetInvocationList().Length ?? 0);

    public void Init(string applicationKey) => key = applicationKey;
    public void LoadInterstitial() => interstitialRequests++;
    public bool IsInterstitialReady() => interstitialReady;
    public void ShowInterstitial() => interstitialsShown++;
    public void ValidateIntegration() { }
    public void LoadBanner(float width, float height) { }
    public void HideBanner() => banner = false;
    public void DisplayBanner() => banner = true;
    public bool IsRewardedVideoAvailable() => rewardedAvailable;
    public void ShowRewardedVideo() => rewardedShown++;
    public void OnApplicationPause(bool paused) { }
    public AdCard showing;
    public AdCard Showing => showing;
    public bool BannerShown => banner == true;
    public void Tick(float unscaledDeltaTime) { }

    /// <summary>
    /// The reward comes before the closing, and both handlers have run when this returns, so a test
    /// can check the result without stepping a frame.
    /// </summary>
    public void Reward() { RewardedVideoRewarded?.Invoke("x"); RewardedVideoClosed?.Invoke(); }
    public void Interstitial() { InterstitialOpened?.Invoke(); InterstitialClosed?.Invoke(); }
}

public class AdTests
{
    /// <summary>
    /// The service is set once the harness is up, and the two frames let the game act on it before
    /// the test looks. The caller owns the harness, hence the `using var _ = m` in the tests.
    /// </summary>
    static (MatchHarness m, FakeAds ads) Launch(Action<PersistentStore>? preset = null)
    {
        var m = MatchHarness.Start(preset);
        var ads = new FakeAds();
        m.host.Engine.services.Set<IAdService>(ads);
        m.Frames(2);
        return (m, ads);
    }

    /// <summary>
    /// The index is the one already raised by the win. 3 and 27 are multiples of three and show an
    /// advert, 4 is not; 30 is a multiple too but expects none, so the rule ends somewhere above
    /// 27.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(27, 1)]
    [InlineData(4, 0)]
    [InlineData(30, 0)]
    public void AnInterstitialFollowsEveryThirdWin(int raisedIndex, int shown)
    {
        var (m, ads) = Launch(s => s.SetInt(StoreKeys.Index, raisedIndex));
        using var _ = m;
        // The two static flags take the place of a match played to its end. One frame must use up
        // winCondition whether or not an advert is shown.
        GameplayManager.Logic.intertitialSign = GameplayManager.Logic.winCondition = true;
        m.Frames(1);
        Assert.Equal(shown, ads.interstitialsShown);
        Assert.False(GameplayManager.Logic.winCondition);
    }

    [Fact]
    public void ALossShowsOneWhenReadyAndItsClosingRunsTheDefeatExit()
    {
        var (m, ads) = Launch(s => { s.SetInt(StoreKeys.Index, 7); s.SetString(StoreKeys.Round, "round"); });
        using var _ = m;
        ads.interstitialReady = false;
        GameplayManager.Logic.intertitialSign = GameplayManager.Logic.loseCondition = true;
        m.Frames(3);
        Assert.Equal(0, ads.interstitialsShown); // the flags wait for an advert
        Assert.True(GameplayManager.Logic.loseCondition);

        ads.interstitialReady = true;
        m.Frames(1);
        Assert.Equal(1, ads.interstitialsShown);
        Assert.False(m.Shown("tapperSensorOnHomeScreen"));

        // Cleared by hand, so that the true checked below can come only from the handler of the
        // advert's closing.
        ScreenTransition.active = false;
        ads.Interstitial();
        Assert.False(m.Store.HasKey(StoreKeys.Round));
        Assert.True(ScreenTransition.active); // the defeat exit covers the screen
    }

    [Fact]
    public void TheContinueButtonRetriesWithLivesAndOffersAVideoWithout()
    {
        var (m, ads) = Launch(s => s.SetInt(StoreKeys.Index, 2));
        using var _ = m;
        var ad = m.Scene.FindObjectOfType<AdManager>()!;
        // With a life left, the button must start the transition at once and ask for no video.
        m.Gm.liveIndicatorObjects.currentLive = 1;
        ad.ShowRewardVideo();
        Assert.Equal(0, ads.rewardedShown);
        Assert.True(ScreenTransition.active);

        m.Gm.liveIndicatorObjects.currentLive = 0;
        // Lives are held twice, in the indicator and in the store. Both are emptied here, and both
        // are checked after the reward.
        m.Store.SetInt(StoreKeys.Live, 0);
        ads.rewardedAvailable = false;
        ad.ShowRewardVideo();
        Assert.Equal(0, ads.rewardedShown);
        ads.rewardedAvailable = true;
        ad.ShowRewardVideo();
        Assert.Equal(1, ads.rewardedShown);

        // Requests may have been made since launch, so the count is taken now and only the
        // increase of one is checked.
        int requests = ads.interstitialRequests;
        ads.Reward();
        Assert.Equal(1, m.Store.GetInt(StoreKeys.Live));
        Assert.Equal(1, m.Gm.liveIndicatorObjects.currentLive);
        Assert.Equal("1", m.Gm.liveIndicatorObjects.liveTextIndicator!.text);
        // The life is playable from the defeat screen: the continue control stays, as the rematch.
        Assert.True(ad.rewardAdButton!.activeSelf);
        Assert.Equal(m.Gm.objects.rematchSprite, m.Gm.objects.defeatImage!.sprite);
        Assert.Equal(requests + 1, ads.interstitialRequests);
        ad.ShowRewardVideo();
        Assert.Equal(1, ads.rewardedShown); // no second video: the rematch starts
        Assert.True(ScreenTransition.active);
    }

    [Fact]
    public void NoBannerOnTheLevelOrVictoryScreens()
    {
        var (m, ads) = Launch();
        using var _ = m;
        Assert.True(ads.banner);
        LevelSelectScreenManager.activeProperties = true;
        m.Frames(1);
        Assert.False(ads.banner);
        LevelSelectScreenManager.activeProperties = false;
        m.Object("victoryScreenObject").SetActive(true);
        m.Frames(1);
        Assert.False(ads.banner);
    }

    [Fact]
    public void ACardOnScreenKeepsThePointerFromTheGame()
    {
        var (m, ads) = Launch();
        using var _ = m;
        ads.showing = AdCard.RewardedVideo;
        m.Tap("tapperSensorOnHomeScreen");
        Assert.False(m.Store.HasKey(StoreKeys.Round));
        ads.showing = AdCard.None;
        // The same tap again, now with no card up: it stores the round, which shows that the first
        // tap was held back and did not simply miss.
        m.Tap("tapperSensorOnHomeScreen");
        Assert.Equal("round", m.Store.GetString(StoreKeys.Round));
    }

    [Fact]
    public void AReloadLeavesOneSetOfHandlers()
    {
        var (m, ads) = Launch();
        using var _ = m;
        Assert.Equal(4, ads.Handlers);
        // The service outlasts the scene. If the old scene's handlers stayed on beside the new
        // ones, the count would be 8.
        SceneManager.ReloadScene();
        m.Frames(3);
        Assert.Equal(4, ads.Handlers);
    }

    /// <summary>
    /// No setting, upper case, seven characters and trailing text all fall back to the default key;
    /// only the exact form is used as given.
    /// </summary>
    [Theory]
    [InlineData(null, AdManager.DefaultApplicationKey)]
    [InlineData("0a1b2c3d", "0a1b2c3d")]
    [InlineData("0A1B2C3D", AdManager.DefaultApplicationKey)]
    [InlineData("0a1b2c3", AdManager.DefaultApplicationKey)]
    [InlineData("0a1b2c3d; rm", AdManager.DefaultApplicationKey)]
    public void TheKeySettingMustBeEightLowercaseHexCharacters(string? setting, string used)
    {
        using var host = Harness.Host(_ => { });
        host.Frame();
        Assert.Equal(used, AdManager.ApplicationKey(setting));
        // The setting must not turn up in the log, whether it was accepted or refused.
        if (setting != null) Assert.DoesNotContain(host.Log.Lines, l => l.Contains(setting));
    }
}

public class HouseAdsTests
{
    [Fact]
    public void TheExtraLifeCardWaitsWhileMinimisedThenRewardsOnce()
    {
        using var host = Harness.Host(_ => { });
        var house = new HouseAds();
        host.Engine.services.Set<IAdService>(house);
        int rewards = 0, closes = 0;
        house.RewardedVideoRewarded += _ => rewards++;
        house.RewardedVideoClosed += () => closes++;
        Assert.False(house.IsRewardedVideoAvailable()); // not before the game has set it up
        house.Init(AdManager.DefaultApplicationKey);
        Assert.False(house.IsInterstitialReady());
        house.ShowRewardedVideo();
        Assert.Equal(AdCard.RewardedVideo, house.Showing);

        house.OnApplicationPause(true);
        host.RunFrames(400);
        Assert.Equal(0, rewards); // minimised: the card waits
        house.OnApplicationPause(false);
        // The checks stand 10 frames before and 10 after the card's full time at 60 frames a
        // second, which leaves room for rounding. Had the 400 minimised frames counted, the reward
        // would already have come by the first check.
        host.RunFrames((int)(HouseAds.RewardedSeconds * 60) - 10);
        Assert.Equal(0, rewards);
        host.RunFrames(20);
        Assert.Equal((1, 1), (rewards, closes));
        Assert.Equal(AdCard.None, house.Showing);
    }
}
