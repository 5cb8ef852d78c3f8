using AchievementSystem;
using Korvath.Game.Core;
using Korvath.Game.Tests.Support;
using Korvath.Platform;
using Korvath.Platform.Services.Play;

namespace Korvath.Game.Tests.Achievements;

/// <summary>The data store and the achievements application in a scene of their own, on a real data folder.</summary>
internal sealed class AchievementRig : IDisposable
{
    public AchievementRig(TempFolder folder, bool menu = false, Action? beforeStart = null)
    {
        GameStatics.Reset();
        beforeStart?.Invoke();
        Engine = TestEngine.New(new EngineOptions { DataPath = folder.Path, LogToStderr = false });
        Engine.Scenes.Register("Menu", e =>
        {
            DataManager.Create(e);
            MissionCurrentData.Create(e);
            AchievementsBuilder.Create(e);
            if (menu) AchievementsMenuBuilder.Build(e, Korvath.Game.Content.UiKit.Canvas(e, "MenuCanvas", 0));
        });
        Engine.Start("Menu");
        Step(2);
    }

    public Engine Engine { get; }

    public ASApplication App => ASApplication.Instance!;

    public ASModel Model => App.model;

    public ShopData Shop => DataManager.Instance!.ShopData;

    public PlayServices Play => Engine.GetSystem<PlayServices>();

    /// <summary>Toasts showing now (faded ones wait switched off in the column for the next claims).</summary>
    public int Toasts => App.view.notification!.view.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(seconds);
    }

    /// <summary>Definitions for a test: kills at 10 and 50, cash at 1,000 and 1,500, missions 3 and 5.</summary>
    public void UseSmallGoals() => Model.achievementsData = new ASEntity
    {
        parms =
        [
            Param(AchievementType.Kills, "Ten kills", 10, 100),
            Param(AchievementType.Kills, "Fifty kills", 50, 500),
            Param(AchievementType.Money, "Small cash", 1_000, 400),
            Param(AchievementType.Money, "More cash", 1_500, 50),
            Param(AchievementType.Missions, "Third mission", 3, 300),
            Param(AchievementType.Missions, "Fifth mission", 5, 500),
        ],
    };

    private static ASEntity.Param Param(AchievementType type, string name, int goal, int reward) =>
        new() { type = type, name = name, goal = goal, reward = reward, androidId = "id_" + ASModel.GetKey(name) };

    public void Dispose() => Engine.Dispose();
}
