/*
 * Takes a snapshot of the ad state as JSON: initialization comes from a static of Advertising, the
 * ads-free flag from the saved setting, and the rest from HouseAdNetwork, so no Advertising
 * component has to exist when it is built.
 */
using System.Text.Json.Nodes;
using Korvath.Game.Economy;
using Korvath.Platform;
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Ads;

/// <summary>The run report's "ads" block.</summary>
public static class AdsReport
{
    public const string BlockName = "ads";

    public static JsonNode Build(Engine engine)
    {
        var network = engine.GetSystem<HouseAdNetwork>();
        return new JsonObject
        {
            ["initialized"] = Advertising.IsInitialized,
            ["adsFree"] = engine.Settings.GetInt(HandleIapPurchase.AdsFreeKey) == 1,
            ["interstitialsShown"] = network.InterstitialsShown,
            ["rewardedShown"] = network.RewardedShown,
            ["bannerVisible"] = network.BannerVisible,
        };
    }
}
