using Korvath.Game.Core;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// The real game's scenes over a temporary data folder: booted through the splash into the menu. The streets are
/// empty unless the test asks for traffic (tests about cars, pedestrians, the police, or a mission played among them).
/// </summary>
internal sealed class GameBoot : IDisposable
{
    public const float Step = Support.Step.Coarse;

    private readonly GameRun m_Run;

    /// <param name="folder">A data folder of the test's own, kept afterwards (a second start over the same saves).</param>
    public GameBoot(Action<Engine>? beforeStart = null, bool toMenu = true, string? folder = null, Action<GameOptions>? options = null,
        bool traffic = false)
    {
        m_Run = new GameRun(folder);
        GameSetup.Register(Engine, o =>
        {
            o.Traffic = traffic;
            options?.Invoke(o);
        });
        beforeStart?.Invoke(Engine);
        Engine.Start();
        if (toMenu) RunUntilScene("Menu");
    }

    public Engine Engine => m_Run.Engine;

    public string Folder => m_Run.Folder;

    public DataManager Data => DataManager.Instance!;

    public string Scene => Engine.Scenes.ActiveScene!.Name;

    public void Frames(int n, float dt = Step) => Engine.Frames(n, dt);

    public void Seconds(float s) => Engine.Seconds(s, Step);

    /// <summary>Runs frames until a scene is active and has run one frame (at most a simulated minute).</summary>
    public void RunUntilScene(string name)
    {
        for (int i = 0; i < 1200 && Scene != name; i++) Engine.Frame(Step);
        Assert.Equal(name, Scene);
        Engine.Frame(Step);
    }

    /// <summary>Loads the game scene for a mission, straight from wherever the run is; with settle, lets its start card go.</summary>
    public GameManager Play(int missionId, bool settle = false)
    {
        MissionCurrentData.Instance!.current = missionId;
        Engine.Scenes.LoadScene("Game");
        Engine.Frame(Step);
        if (settle) Frames(100);
        return GameManager.Instance!;
    }

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");

    public void Click(string name) => Find(name).GetComponent<Button>()!.Click();

    public void Dispose() => m_Run.Dispose();
}
