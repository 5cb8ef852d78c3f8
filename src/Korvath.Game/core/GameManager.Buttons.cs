using Korvath.Game.Economy;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

public sealed partial class GameManager
{
    public const string MenuScene = "Menu";

    /// <summary>Opens the in-mission shop (or the full one) and stops time; the shop's back button starts it again.</summary>
    public void ShowShop(bool inGame)
    {
        ShopScreen.Open(inGame ? shopPanelInGame : shopPanel, inGame);
        Time.TimeScale = 0f;
    }

    /// <summary>Gives the AK47 for good, free of charge.</summary>
    public void BuyWeapon() => DataManager.Instance?.ShopData.buyItem(ShopData.ItemType.ak47);

    /// <summary>Cancel button: back to free play after an open-world mission, else back to the menu.</summary>
    public void CancelMission() => StartSequence(Cancel());

    /// <summary>Continue button of the complete panel: free play after an open-world mission, else the next mission.</summary>
    public void FinishMission() => StartSequence(Finish());

    /// <summary>Retry button: the same mission again.</summary>
    public void RetryMission() => StartSequence(Retry());

    /// <summary>Menu button: the menu at once, without a fade.</summary>
    public void QuitToMenu() => Engine.Scenes.LoadScene(MenuScene);

    private static bool OpenWorld => DataManager.Instance?.openWorld ?? true;

    private IEnumerator<Wait> Cancel()
    {
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Loading));
        if (OpenWorld)
        {
            SetCurrent(0);
            ReloadScene();
        }
        else Engine.Scenes.LoadScene(MenuScene);
    }

    private IEnumerator<Wait> Finish()
    {
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Loading));
        int current = MissionCurrentData.Instance?.current ?? 0;
        int next = OpenWorld ? 0 : NextEnabledMission(current);
        // Past the last mission there is only free play.
        SetCurrent(next >= (Missions?.Count ?? 0) ? 0 : next);
        ReloadScene();
    }

    private IEnumerator<Wait> Retry()
    {
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Loading));
        var fader = ScreenFader.Find(Engine);
        while (fader is { IsAlive: true, IsFading: true }) yield return Wait.NextFrame;
        ReloadScene();
    }

    private static void SetCurrent(int id)
    {
        if (MissionCurrentData.Instance is { } holder) holder.current = id;
    }

    private void ReloadScene()
    {
        var scene = Engine.Scenes.ActiveScene;
        if (scene != null) Engine.Scenes.LoadScene(scene.Name);
    }
}
