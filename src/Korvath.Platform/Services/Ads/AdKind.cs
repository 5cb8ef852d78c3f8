namespace Korvath.Platform.Services.Ads;

/// <summary>What the house-ad network has on screen.</summary>
public enum AdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
