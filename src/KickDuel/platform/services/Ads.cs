namespace KickDuel.Platform;

public enum AdCard { None, Interstitial, RewardedVideo }

/// <summary>
/// What the game asks of an advertising service. Events are raised from <see cref="Tick"/>, which the engine calls
/// at the start of every frame, so handlers always run on the main thread inside the frame loop.
/// </summary>
public interface IAdService
{
    void Init(string applicationKey);
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void ValidateIntegration();
    void LoadBanner(float width, float height);
    void HideBanner();
    void DisplayBanner();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void OnApplicationPause(bool paused);

    event Action? RewardedVideoClosed;
    event Action<string>? RewardedVideoRewarded;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;

    /// <summary>The card on screen, if any; while one is up the game's controls get no pointer input.</summary>
    AdCard Showing { get; }
    bool BannerShown { get; }
    void Tick(float unscaledDeltaTime);
}

/// <summary>
/// The desktop's own service: no network and no advertisers. There is never an interstitial or a banner to show;
/// the rewarded "video" is a short card of the game's own, after which the reward is granted.
/// </summary>
public sealed class HouseAds : IAdService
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

/// <summary>The advertising service of the running engine.</summary>
public static class Advertising
{
    public static IAdService Service => Engine.Require.ads;
}
