using Korvath.Game.Core;

namespace Korvath.Game.Tests.Support;

/// <summary>A fresh engine over a real temporary data folder, with the game's statics cleared before and after.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly TempFolder? m_OwnFolder;

    /// <param name="folder">The data folder; without one the run makes its own and removes it afterwards.</param>
    public GameRun(string? folder = null)
    {
        GameStatics.Reset();
        if (folder == null) m_OwnFolder = new TempFolder();
        Folder = folder ?? m_OwnFolder!.Path;
        Engine = TestEngine.New(new EngineOptions { DataPath = Folder, Seed = 1, LogToStderr = false });
        // No remote values unless a test asks for them: the operator's shipped values would override what tests set.
        Engine.GetSystem<Platform.Services.PlatformServices>().RemoteConfigSourceOverride = Platform.Services.PlatformServices.NoSource;
    }

    public string Folder { get; }

    public Engine Engine { get; }

    public string ShopPath => Path.Combine(Folder, "shop_data.json");

    public string MissionPath => Path.Combine(Folder, "mission_data.json");

    /// <summary>Loads a boot scene that makes the data store, as the first scene does, and runs one frame.</summary>
    public DataManager Boot()
    {
        Engine.Scenes.Register("Boot", e => DataManager.Create(e));
        Engine.Start();
        Engine.Frame(Step.Physics);
        return DataManager.Instance!;
    }

    public string ReadShop() => File.ReadAllText(ShopPath);

    public string ReadMissions() => File.ReadAllText(MissionPath);

    /// <summary>Log lines of the run that mention the text.</summary>
    public int LogCount(string text) => Engine.Log.Count(text);

    public void Dispose()
    {
        Engine.Dispose();
        GameStatics.Reset();
        m_OwnFolder?.Dispose();
    }
}
