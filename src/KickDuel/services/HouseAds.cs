using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>
/// The desktop's own service: no network and no advertisers. There is never an interstitial or a banner to show;
/// the rewarded "video" is a short card of the game's own, after which the reward is granted.
/// </summary>
public sealed class HouseAds : IAdService, IOverlay
{
    public const float RewardedSeconds = 3f;

    float left;
    bool paused, initialised, pendingOpen;

    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    // Never raised: there is no interstitial here.
    public event Action? InterstitialOpened { add { } remove { } }
    public event Action? InterstitialClosed { add { } remove { } }

    public AdCard Showing { get; private set; }
    public bool BannerShown => false;

    /// <summary>How much of the rewarded card is left, 1 → 0.</summary>
    public float Remaining => Showing == AdCard.RewardedVideo ? Math.Clamp(left / RewardedSeconds, 0, 1) : 0;

    // The house "video": a card over everything while the extra life is on its way.
    public bool Visible => Showing == AdCard.RewardedVideo;
    public string Title => "EXTRA LIFE";
    public string Caption => "Catch your breath: you go on with one more life.";
    public float Progress => 1 - Remaining;

    public void Init(string applicationKey) => initialised = true;
    public void LoadInterstitial() { }
    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() { }
    public void ValidateIntegration() { }
    public void LoadBanner(float width, float height) { }
    public void HideBanner() { }
    public void DisplayBanner() { }
    public bool IsRewardedVideoAvailable() => initialised && Showing == AdCard.None;
    public void OnApplicationPause(bool p) => paused = p;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable()) return;
        Showing = AdCard.RewardedVideo;
        left = RewardedSeconds;
        pendingOpen = true;
    }

    public void Tick(float dt)
    {
        if (Showing != AdCard.RewardedVideo || paused) return;
        if (pendingOpen) { pendingOpen = false; return; } // the card's first frame
        left -= dt;
        if (left > 0) return;
        Showing = AdCard.None;
        RewardedVideoRewarded?.Invoke("house");
        RewardedVideoClosed?.Invoke();
    }
}
