/*
 * Calls the ResetStatics method of one class after another, so that each class clears its own
 * private static state and this list only has to name it.
 */
using Korvath.Game.Services;
using Korvath.Game.Vehicles;

namespace Korvath.Game.Core;

/// <summary>
/// The game's static singletons and events, cleared together. A run has one engine, so only tests need this:
/// each test that starts a fresh engine calls <see cref="Reset"/> first.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Run it before the new scene is built: GameManager and Menu set their Instance only in
    /// OnCreate, so a later call would leave it null.
    /// </summary>
    public static void Reset()
    {
        DataManager.ResetStatics();
        MissionCurrentData.ResetStatics();
        ShopData.ResetStatics();
        RemoteMissionSettings.ResetStatics();
        GameData.ResetStatics();
        AtlasManager.ResetStatics();
        // Drops the subscribers of its four events too; handlers left from an earlier engine would
        // otherwise still be called.
        GameManager.ResetStatics();
        // A Menu still alive in the static field would make the next one destroy its own scene
        // object in OnCreate.
        Menu.ResetStatics();
        CanvasController.ResetStatics();
        Missions.MissionTarget.ResetStatics();
        Vehicles.VehicleCameraEvents.ResetStatics();
        Services.AdvertisingSettings.ResetStatics();
        Gunfire.ResetStatics();
        Traffic.PeopleDieController.ResetStatics();
        Crosspromo.CPApplication.ResetStatics();
        Ads.Advertising.ResetStatics();
        Ads.MainThreadActions.ResetStatics();
        Ads.RewardedVideoStatement.ResetStatics();
        AchievementSystem.ASApplication.ResetStatics();
        AchievementSystem.GpgController.ResetStatics();
        Notifications.NotificationMain.ResetStatics();
        Notifications.GameNotification.ResetStatics();
        Services.AnalyticsSettings.ResetStatics();
        Services.CPSettings.ResetStatics();
        Services.GpgSettings.ResetStatics();
        Services.IapTest.ResetStatics();
        Services.NotificationSettings.ResetStatics();
        Services.RemoteConfig.ResetStatics();
        Services.FirebaseBase.ResetStatics();
        Services.Analytics.ResetStatics();
        Economy.HandleIapPurchase.ResetStatics();
        // Clears only the OnChanged listeners; stored option values stay in the engine's settings.
        GameSettings.ResetStatics();
    }
}
