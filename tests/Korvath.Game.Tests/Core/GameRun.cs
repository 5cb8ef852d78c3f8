using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

/// <summary>A fresh engine over a real temporary data folder, with the game's statics cleared before and after.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly bool _ownsFolder;

    public GameRun(string? folder = null)
    {
        GameStatics.Reset();
        _ownsFolder = folder == null;
        Folder = folder ?? NewFolder();
        Engine = new Engine(new EngineOptions { DataPath = Folder, Seed = 1, LogToStderr = false });
        // No remote values unless a test asks for them: the operator's shipped values would override what tests set.
        Engine.GetSystem<Platform.Services.PlatformServices>().RemoteConfigSourceOverride = Platform.Services.PlatformServices.NoSource;
    }

    public string Folder { get; }

    public Engine Engine { get; }

    public string ShopPath => Path.Combine(Folder, "shop_data.json");

    public string MissionPath => Path.Combine(Folder, "mission_data.json");

    public static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Loads a boot scene that makes the data store, as the first scene does, and runs one frame.</summary>
    public DataManager Boot()
    {
        Engine.Scenes.Register("Boot", e => DataManager.Create(e));
        Engine.Start();
        Engine.Frame(0.02f);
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
        if (_ownsFolder) DeleteFolder(Folder);
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
