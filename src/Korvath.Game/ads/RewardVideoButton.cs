/*
 * Runs the free-cash offer from click to payout. With no video ready the panel reports failure at
 * once; otherwise the callback is registered and the video shown, and Rewarded later adds the
 * money, records it and shows success.
 */
using Korvath.Game.Core;
using Korvath.Game.Services;
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>"FREE CASH": watches a rewarded video and pays 10000 when the network reports the reward.</summary>
public sealed class RewardVideoButton : Component
{
    public const int Reward = 10000;
    public const string Source = "RewardedVideo";

    public void ShowRewardedVideo()
    {
        var ads = Advertising.instance;
        if (ads == null || !ads.IsRewardedVideoReady)
        {
            RewardedVideoStatement.instance?.EnableRewardedStatement(RewardStatement.Failed);
            return;
        }
        // Set before the video starts, so the reward event finds it.
        ads.SetOnRewardedVideoAction(Rewarded);
        ads.ShowRewardedVideo();
    }

    /// <summary>
    /// Static, so the payout does not depend on the button's object still being there.
    /// </summary>
    private static void Rewarded(bool rewarded)
    {
        if (!rewarded) return;
        DataManager.Instance?.ShopData.AddMoney(Reward);
        CurrencyAnalytics.Earn(Reward, Source);
        RewardedVideoStatement.instance?.EnableRewardedStatement(RewardStatement.Successed);
    }
}
