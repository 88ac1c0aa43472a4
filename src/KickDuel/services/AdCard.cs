namespace KickDuel.Services;

/// <summary>Which advert card is on screen.</summary>
public enum AdCard { None, Interstitial, RewardedVideo }
