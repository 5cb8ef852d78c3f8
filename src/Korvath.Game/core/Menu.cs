using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>The main menu of the "Menu" scene: its panels and the operations its buttons are bound to.</summary>
public sealed class Menu : Component
{
    public const string GameScene = "Game";

    private static Menu? s_Instance;

    /// <summary>The menu of the loaded "Menu" scene.</summary>
    public static Menu? Instance => s_Instance;

    public SceneObject? mainMenuPanel;
    public SceneObject? missionsSelectPanel;
    public SceneObject? cashShopPanel;

    /// <summary>The rewarded-video offer.</summary>
    public SceneObject? rewardedVideoStatement;

    protected override void OnCreate()
    {
        if (s_Instance is { IsAlive: true } && !ReferenceEquals(s_Instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        ScreenFader.StartFadeIn(Engine);
        mainMenuPanel?.SetActive(true);
        missionsSelectPanel?.SetActive(false);
        cashShopPanel?.SetActive(false);
        rewardedVideoStatement?.SetActive(false);
        rewardedVideoStatement?.GetComponent<Ads.RewardedVideoStatement>()?.Inititialize();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    /// <summary>Free play: no mission, then the game scene.</summary>
    public void OperWorld()
    {
        if (MissionCurrentData.Instance is { } holder) holder.current = 0;
        StartSequence(LoadGame());
    }

    /// <summary>The game scene with the mission chosen so far.</summary>
    public void Begin() => StartSequence(LoadGame());

    public void OpenMissionPanel()
    {
        mainMenuPanel?.SetActive(false);
        missionsSelectPanel?.SetActive(true);
    }

    public void MissionsBackButton()
    {
        mainMenuPanel?.SetActive(true);
        missionsSelectPanel?.SetActive(false);
    }

    public void OpenCashShopPanel()
    {
        cashShopPanel?.SetActive(true);
        mainMenuPanel?.SetActive(false);
    }

    public void CashShopBackButton()
    {
        cashShopPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void Quit() => StartSequence(QuitGame());

    /// <summary>Fades to the loading cover, then loads the game scene.</summary>
    public IEnumerator<Wait> LoadGame()
    {
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Loading));
        Engine.Scenes.LoadScene(GameScene);
    }

    /// <summary>Saves both files first, fades to black, then quits.</summary>
    public IEnumerator<Wait> QuitGame()
    {
        DataManager.Instance?.Save();
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Black));
        Engine.Quit();
    }

    internal static void ResetStatics() => s_Instance = null;
}
