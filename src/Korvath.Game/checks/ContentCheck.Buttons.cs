using Korvath.Game.Core;
using Korvath.Game.Options;
using Korvath.Game.Missions;
using Korvath.Game.Scenes;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Checks;

public static partial class ContentCheck
{
    /// <summary>
    /// The buttons each scene builds, by scene-object name: the names scripts click and the README's button table
    /// lists. The mission cards (named by mission id) and the shop tiles (named by entry) are left out: their lists
    /// make them when they open.
    /// </summary>
    // The bindings page's slots are laid out when it opens, so only its own buttons are there from the start.
    private static readonly string[] s_BindingsButtons =
    [
        BindingsPageBuilder.OpenName, BindingsPageBuilder.SwapName, BindingsPageBuilder.CancelName, BindingsPageBuilder.ResetName,
        BindingsPageBuilder.BackName,
    ];

    public static readonly IReadOnlyDictionary<string, string[]> SceneButtons = new Dictionary<string, string[]>
    {
        [MenuScene.SceneName] =
        [
            "Begin", "OperWorld", "OpenMissionPanel", "OpenItemShopPanel", "OpenCashShopPanel", "Quit",
            MissionSelectPanel.PreviousPageButton, MissionSelectPanel.NextPageButton, "MissionsBackButton",
            "BuyButton", "ItemShopBackButton", "CashShopItem1", "CashShopItem2", "CashShopItem3", "CashShopItem4",
            "CashShopBackButton", "ConfirmPurchase", "CancelPurchase", "Options", OptionsScreenBuilder.BackName, .. s_BindingsButtons,
        ],
        [GameScene.SceneName] =
        [
            "ShopButton", "BuyButton", "ItemShopBackButton", "FinishMission", "RetryMission", "CancelMission", "QuitToMenu",
            "Resume", "Options", "RestartMission", OptionsScreenBuilder.BackName, .. s_BindingsButtons,
        ],
    };

    /// <summary>Buttons the game scene has in free play only (mission 0).</summary>
    public static readonly string[] FreePlayButtons = [MissionOverlays.StartButtonName];

    /// <summary>Checks that the loaded scene has every button <see cref="SceneButtons"/> lists for it.</summary>
    public static Result Buttons(Engine engine, string scene)
    {
        if (!SceneButtons.TryGetValue(scene, out var names)) return new Result([], []);
        if (scene == GameScene.SceneName && MissionCurrentData.Instance is { current: 0 }) names = [.. names, .. FreePlayButtons];
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var button in engine.FindObjectsOfType<Button>(includeInactive: true)) present.Add(button.SceneObject.Name);
        var problems = new List<string>();
        foreach (var name in names)
            if (!present.Contains(name)) problems.Add($"scene '{scene}' has no button '{name}'");
        return Report(engine, [$"{names.Length} buttons of '{scene}'"], problems);
    }

    /// <summary>For developer runs: the whole pass once the first scene is up, and each scene's buttons as it loads.</summary>
    public static void RunOnSceneLoads(Engine engine)
    {
        bool ran = false;
        engine.Scenes.ActiveSceneChanged += (_, scene) =>
        {
            if (!ran)
            {
                ran = true;
                Run(engine);
            }
            // A scene started directly waits for the splash and is built for real when the splash loads it again.
            if (!PlayScene0.SplashPending(engine)) Buttons(engine, scene.Name);
        };
    }
}
