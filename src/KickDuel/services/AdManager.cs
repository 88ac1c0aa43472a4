using System.Text.RegularExpressions;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>
/// Where adverts sit in the match flow: a banner hidden on the level and victory screens, an interstitial after a
/// loss and after every third win, and a rewarded video on the defeat screen that gives back a life.
/// </summary>
public sealed partial class AdManager : Component
{
    public GameplayManager? gameplayManager;
    public GameObject? rewardAdButton;

    /// <summary>The service's application key: the "KICKDUEL_AD_KEY" setting, or this default.</summary>
    public const string DefaultApplicationKey = "5c0ffee5";
    public const string KeySetting = "KICKDUEL_AD_KEY";

    public const float BannerWidth = 250, BannerHeight = 50;
    static readonly int[] InterstitialWinIndices = [3, 6, 9, 12, 15, 18, 21, 24, 27];

    [GeneratedRegex("^[0-9a-f]{8}$")]
    private static partial Regex KeyShape();

    IAdService? ads;

    protected override void Start()
    {
        // The overlay kept across reloads refers to the ad component of the scene in play, never to one a reload
        // destroyed (that one would keep its whole scene alive).
        if (Singleton.Instance is { } kept) kept.ad = this;
        ads = Advertising.Service;
        InitAd();
        DelegateVideoReward();
        LoadIntertitialAd();
        LoadBanner();
        DelegateIntertitial();
        ValidateManager();
    }

    protected override void Update()
    {
        ShowIntertitialAds();
        BannerVisibleManager();
    }

    protected override void OnDisable()
    {
        UnDelegateVideoReward();
        UnDelegateIntertitial();
    }

    protected override void OnApplicationPause(bool pause) => (ads ?? Advertising.Service).OnApplicationPause(pause);

    // ---- set-up ----

    /// <summary>The key comes from the environment; a malformed one is refused (and never echoed).</summary>
    public static string ApplicationKey(string? setting)
    {
        if (string.IsNullOrEmpty(setting)) return DefaultApplicationKey;
        if (KeyShape().IsMatch(setting)) return setting;
        Debug.Log($"the {KeySetting} setting is not eight lowercase hexadecimal characters; using the default");
        return DefaultApplicationKey;
    }

    public void InitAd() => ads?.Init(ApplicationKey(Environment.GetEnvironmentVariable(KeySetting)));
    public void LoadIntertitialAd() => ads?.LoadInterstitial();
    public void LoadBanner() => ads?.LoadBanner(BannerWidth, BannerHeight);
    public void ValidateManager() => ads?.ValidateIntegration();

    public void DelegateVideoReward()
    {
        if (ads == null) return;
        ads.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        ads.RewardedVideoRewarded += RewardAdEvent;
    }

    public void UnDelegateVideoReward()
    {
        if (ads == null) return;
        ads.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        ads.RewardedVideoRewarded -= RewardAdEvent;
    }

    public void DelegateIntertitial()
    {
        if (ads == null) return;
        ads.InterstitialOpened += IntertitialSuccessfullLoad;
        ads.InterstitialClosed += IntertitialClosed;
    }

    public void UnDelegateIntertitial()
    {
        if (ads == null) return;
        ads.InterstitialOpened -= IntertitialSuccessfullLoad;
        ads.InterstitialClosed -= IntertitialClosed;
    }

    // ---- each frame ----

    public void ShowIntertitialAds()
    {
        if (ads == null || !ads.IsInterstitialReady() || !GameplayManager.Logic.intertitialSign) return;
        gameplayManager?.objects.tapperSensorOnHomeScreen?.SetActive(false);
        GameplayManager.Logic.intertitialSign = false;
        if (GameplayManager.Logic.winCondition)
        {
            GameplayManager.Logic.winCondition = false;
            // The index has already gone up for the win: after the third, sixth, ... level won.
            if (InterstitialWinIndices.Contains(Store.GetInt(StoreKeys.Index))) ads.ShowInterstitial();
        }
        if (GameplayManager.Logic.loseCondition)
        {
            GameplayManager.Logic.loseCondition = false;
            ads.ShowInterstitial();
        }
    }

    public void BannerVisibleManager()
    {
        if (ads == null) return;
        bool victory = gameplayManager?.objects.victoryScreenObject?.activeSelf ?? false;
        if (LevelSelectScreenManager.activeProperties || victory) ads.HideBanner();
        else ads.DisplayBanner();
    }

    // ---- the defeat screen's continue button ----

    /// <summary>With lives left, a fresh match at the same level; with none, a rewarded video if there is one.</summary>
    public void ShowRewardVideo()
    {
        var gm = gameplayManager;
        if (gm == null) return;
        if (gm.liveIndicatorObjects.currentLive > 0) StartCoroutine(gm.TransitionScreenOperationRetry());
        else if (ads != null && ads.IsRewardedVideoAvailable()) ads.ShowRewardedVideo();
    }

    // ---- the service's events ----

    public void RewardedVideoAdClosedEvent() => ads?.LoadInterstitial();

    public void RewardAdEvent(string placement)
    {
        StoreKeys.Add(StoreKeys.Live, 1);
        var gm = gameplayManager;
        // The granted life must be playable from here: the continue control stays, now as the rematch (hiding
        // it, as the placement rule has it, left only HOME and a hole where the button was).
        rewardAdButton?.SetActive(true);
        if (gm?.objects.defeatImage is { } picture) picture.sprite = gm.objects.rematchSprite;
        if (gm == null) return;
        gm.liveIndicatorObjects.currentLive = Store.GetInt(StoreKeys.Live);
        if (gm.liveIndicatorObjects.liveTextIndicator != null)
            gm.liveIndicatorObjects.liveTextIndicator.text = GameplayManager.LivesBadge(gm.liveIndicatorObjects.currentLive);
    }

    public void IntertitialSuccessfullLoad()
    {
        Store.DeleteKey(StoreKeys.Intertitial);
        Store.DeleteKey(StoreKeys.Round);
        Store.DeleteKey(StoreKeys.GoldenGoal);
    }

    public void IntertitialClosed()
    {
        if (gameplayManager != null) StartCoroutine(gameplayManager.ScreenTransitionOnDefeat());
    }
}
