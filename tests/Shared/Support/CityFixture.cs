using Korvath.Game.World;
using Korvath.Platform;

namespace Korvath.Game.Tests.Support;

/// <summary>Generated cities shared by the tests of one class: generation is deterministic, so one copy per seed will do.</summary>
internal static class Cities
{
    private static readonly Dictionary<int, CityLayout> Cache = new();

    public static CityLayout Get(int seed)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(seed, out var layout)) Cache[seed] = layout = CityGenerator.Generate(seed);
            return layout;
        }
    }

    public static Engine NewEngine()
    {
        var e = TestEngine.New(new EngineOptions { LogToStderr = false });
        e.Scenes.Register("City", _ => { });
        e.Start();
        return e;
    }
}
