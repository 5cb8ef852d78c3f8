/*
 * Reacts to mission events by asking Advertising for an interstitial. The loading event needs only
 * its remote switch, while completed and failed missions also go through
 * CanShowBasedOnMissionsPlayed, which counts and decides in one call. MissionsPlayed is read from
 * Settings on enable and written back on disable.
 */
using Korvath.Game.Services;

namespace Korvath.Game.Ads;

/// <summary>Shows an interstitial after missions by the remote rules and a count of missions played that lasts across runs.</summary>
public sealed class AdvertisingEventsListener : GameEventsListener
{
    public const string PlayedKey = "ads_missions_played";

    public int MissionsPlayed;

    protected override void OnEnable()
    {
        base.OnEnable();
        MissionsPlayed = Engine.Settings.GetInt(PlayedKey);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Engine.Settings.SetInt(PlayedKey, MissionsPlayed);
    }

    protected override void OnMissionLoading()
    {
        if (Advertising.instance != null && AdvertisingSettings.interstitial_on_loading) Advertising.instance.ShowInterstitial();
    }

    protected override void OnMissionCompleted()
    {
        if (Advertising.instance == null)
        {
            Engine.Log.Info("[ADS] null instance");
            return;
        }
        if (!AdvertisingSettings.interstitial_on_complete)
        {
            Engine.Log.Info("[ADS] interstitial_on_complete");
            return;
        }
        if (CanShowBasedOnMissionsPlayed(complete: true)) Advertising.instance.ShowInterstitial();
        else Engine.Log.Info("[ADS] CanShowBasedOnMissionsPlayed");
    }

    protected override void OnMissionFailed()
    {
        // The order of the tests matters: with no instance or the switch off, the counting call is
        // not made and the failed mission is left out of MissionsPlayed.
        if (Advertising.instance != null && AdvertisingSettings.interstitial_on_failed && CanShowBasedOnMissionsPlayed(complete: false))
            Advertising.instance.ShowInterstitial();
    }

    /// <summary>
    /// Counts the finished mission, then passes from the "interstitial_from_level"-th one on, every
    /// "interstitial_every_x_games" missions after it.
    /// </summary>
    public bool CanShowBasedOnMissionsPlayed(bool complete)
    {
        // The count can move even when the answer is false, so call this once per finished
        // mission.
        if ((complete && AdvertisingSettings.interstitial_on_complete) || (!complete && AdvertisingSettings.interstitial_on_failed)) MissionsPlayed++;
        int from = AdvertisingSettings.interstitial_from_level;
        int every = AdvertisingSettings.interstitial_every_x_games;
        if (from == 1 && every == 1) return true;
        if (MissionsPlayed < from) return false;
        if (MissionsPlayed == from) return true;
        // With from 3 and every 2, counts 3, 5 and 7 pass, and 4 fails because (4 - 3) % 2 is 1.
        // Testing every > 0 first avoids a division by zero and leaves only the from-th mission
        // passing.
        return every > 0 && (MissionsPlayed - from) % every == 0;
    }
}
