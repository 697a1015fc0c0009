namespace Honeystack.Ads;

/// <summary>Which network serves rewarded and interstitial requests.</summary>
public enum ADS_TYPE
{
    /// <summary>Only the primary ad SDK.</summary>
    PRIMARY = 0,
    /// <summary>Only the video-ad network.</summary>
    VIDEO = 1,
    /// <summary>The primary SDK first; the video network when the primary ad is not ready.</summary>
    MEDIATION = 2,
}
