using System.Text.Json;
using Korvath.Game.Core;
using Korvath.Game.Services;
using Korvath.Platform.Services;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A fresh engine over a data folder with the lasting objects of the first scene (data store, mission holder and the
/// services object), its remote configuration read from the given source. Service completions come from the thread
/// pool, so waiting runs frames in real time.
/// </summary>
internal sealed class ServicesRun : IDisposable
{
    private readonly GameRun m_Run;

    public ServicesRun(string source, string? folder = null, Action<Engine>? beforeStart = null)
    {
        m_Run = new GameRun(folder);
        Engine.GetSystem<PlatformServices>().RemoteConfigSourceOverride = source;
        beforeStart?.Invoke(Engine);
        Engine.Scenes.Register("Boot", e =>
        {
            DataManager.Create(e);
            MissionCurrentData.Create(e);
            Firebase = ServicesObject.Create(e);
        });
        Engine.Start();
        Engine.Frame(Step.Physics);
    }

    public Engine Engine => m_Run.Engine;

    public string Folder => m_Run.Folder;

    public FirebaseBase Firebase { get; private set; } = null!;

    public RemoteConfig Remote => Firebase.remoteConfig!;

    public T Settings<T>() where T : Component => Firebase.SceneObject.GetComponent<T>()!;

    /// <summary>Runs frames until the condition holds (at most ten seconds).</summary>
    public void Until(Func<bool> condition, string what) => Until(Engine, condition, what);

    public static void Until(Engine engine, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"timed out waiting for {what}");
            Thread.Sleep(2);
            engine.Frame(Step.Physics);
        }
    }

    /// <summary>Until the services started and the first fetch (if any) ended.</summary>
    public ServicesRun Settled()
    {
        Until(() => Remote.isInitialized && !Remote.isFetchInProgress, "the remote settings to settle");
        return this;
    }

    /// <summary>The analytics file's events as (name, parameters as "k=v" joined by commas).</summary>
    public List<(string Name, string Parameters)> Events() => Events(Folder);

    public static List<(string Name, string Parameters)> Events(string folder)
    {
        string path = Path.Combine(folder, JsonLinesAnalytics.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l =>
        {
            var e = JsonDocument.Parse(l).RootElement;
            var ps = e.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText())}");
            return (e.GetProperty("name").GetString()!, string.Join(",", ps));
        }).ToList();
    }

    /// <summary>Runs frames until the analytics queue is empty.</summary>
    public void Drain() => Drain(Engine);

    public static void Drain(Engine engine) => Until(engine, () => Analytics.AnalyticsReady && Analytics.queue.IsEmpty, "the analytics queue to drain");

    public void Dispose() => m_Run.Dispose();
}
