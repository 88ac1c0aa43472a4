using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>
/// What the game asks of an advertising service. Events are raised from <see cref="IFrameService.Tick"/>, which the engine calls
/// at the start of every frame, so handlers always run on the main thread inside the frame loop.
/// </summary>
public interface IAdService : IFrameService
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

    /// <summary>A card on screen holds the pointer.</summary>
    bool IFrameService.CapturesPointer => Showing != AdCard.None;
}
