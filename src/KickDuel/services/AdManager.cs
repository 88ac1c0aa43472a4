using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>Where adverts would be placed in the match flow; the defeat screen's continue button lands here.</summary>
public sealed partial class AdManager : Component
{
    public GameplayManager? gameplayManager;
    public GameObject? rewardAdButton;

    /// <summary>The continue button: with lives left, a fresh match at the same level.</summary>
    public void ShowRewardVideo()
    {
        var gm = gameplayManager;
        if (gm == null) return;
        if (gm.liveIndicatorObjects.currentLive > 0) StartCoroutine(gm.TransitionScreenOperationRetry());
    }
}
