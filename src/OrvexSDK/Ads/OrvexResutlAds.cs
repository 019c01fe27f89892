namespace OrvexSDK.Ads;

/// <summary>The result of a rewarded-video flow; <see cref="reward"/> is never filled.</summary>
public sealed class OrvexResutlAds
{
    /// <summary>The network reported the reward and the backend confirmed it.</summary>
    public bool isSuccess;

    /// <summary>Always null: no flow fills it.</summary>
    public OrvexReward? reward;

    public override string ToString() =>
        "AdResult { isSuccess = " + (isSuccess ? "True" : "False") + ", rewards = [" + (reward?.ToString() ?? "null") + "] }";
}
