namespace OrvexSDK.Modules;

/// <summary>Where a rewarded video is asked for; sent to the backend as "typeAds".</summary>
public enum RewardAdsPosition
{
    Normal = 0,
    Shop = 1,
}
