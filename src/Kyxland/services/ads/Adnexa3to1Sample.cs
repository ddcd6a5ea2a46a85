using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>A sample of the mediation: its first action shows an interstitial, its second asks for a rewarded video and logs the result. Nothing places it.</summary>
public sealed class Adnexa3to1Sample : Component
{
    /// <summary>Shows an interstitial.</summary>
    public void ShowInterstitial()
    {
        if (AdnexaEasy.instance != null) AdnexaEasy.instance.Show();
    }

    /// <summary>Asks for a rewarded video and logs the result.</summary>
    public void ShowRewarded() => AdnexaEasy.ShowRewardedAd(earned => Log.Info("视频奖励 " + earned));
}
