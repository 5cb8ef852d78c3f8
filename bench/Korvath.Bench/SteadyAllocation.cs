using System.Globalization;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Bench;

/// <summary>
/// Bytes allocated per steady frame of the headless game in free play: each scenario plays its input from frame 0,
/// leaves its first <see cref="SteadyFrom"/> frames out (spawns, the first shot, blast and spark of each kind) and
/// counts what the main thread allocates over the next <see cref="Measured"/> frames.
///   dotnet run -c Release --project bench/Korvath.Bench -- allocation [--traffic] [SCENARIO...]
/// </summary>
internal static class SteadyAllocation
{
    public const int SteadyFrom = 600;
    public const int Measured = 600;

    private static int s_Measured = Measured;

    private sealed record Scenario(string Name, string What, Action<Engine, int> Input);

    private static readonly Scenario[] s_Scenarios =
    [
        new("standing", "free play, the player standing", (_, _) => { }),
        new("walking", "free play, walking down the street", (e, f) => e.Input.SetKey(Key.W, f >= 10)),
        new("fight30", "six gangs of four called in round the player beside the street gangs", CallGangs),
        new("jetpack", "flying up over the city, then hovering", (e, f) => e.Input.SetKey(Key.Space, f >= 10 && f != 230)),
    ];

    public static void Run(string[] args)
    {
        bool traffic = args.Contains("--traffic");
        // A longer window, for an allocation trace to catch the rare allocations.
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) s_Measured = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        var names = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--frames")).ToArray();
        var chosen = names.Length == 0 ? s_Scenarios : s_Scenarios.Where(s => names.Contains(s.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"no such scenario; there are {string.Join(", ", s_Scenarios.Select(s => s.Name))}");
            return;
        }
        Console.WriteLine($"bytes per steady frame (frames {SteadyFrom}-{SteadyFrom + s_Measured}, traffic {(traffic ? "on" : "off")})");
        foreach (var s in chosen)
        {
            var (bytes, enemies) = Measure(s, traffic);
            Console.WriteLine($"{s.Name,-9} {bytes,8:0.0} B/frame  {enemies,3} enemies  ({s.What})");
        }
    }

    /// <summary>The bytes per frame over the measured window and the enemies alive at its end.</summary>
    public static (double Bytes, int Enemies) Measure(string scenario, bool traffic) =>
        Measure(s_Scenarios.Single(s => s.Name == scenario), traffic);

    private static (double Bytes, int Enemies) Measure(Scenario scenario, bool traffic)
    {
        var engine = BenchGame.StartFreePlay(1, o =>
        {
            o.Dev = true;
            o.Traffic = traffic;
        });
        try
        {
            long before = 0;
            for (int f = 0; f < SteadyFrom + s_Measured; f++)
            {
                if (f == SteadyFrom) before = GC.GetAllocatedBytesForCurrentThread();
                scenario.Input(engine, f);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(BenchGame.FrameTime);
                long d0 = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (f >= SteadyFrom && d0 > 0 && Environment.GetEnvironmentVariable("PERFRAME") != null) Console.WriteLine($"  frame {f}: {d0} objects {engine.Objects.Count} enemies {engine.FindObjectsOfType<EnemyBrain>().Count(b => b.controller != null)} player {PlayerController.instance?.SceneObject.ActiveInHierarchy}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return (allocated / (double)s_Measured, engine.FindObjectsOfType<EnemyBrain>().Count(b => b.controller != null));
        }
        finally
        {
            BenchGame.Stop(engine);
        }
    }

    // The developer gang key six times, a gang each.
    private static void CallGangs(Engine engine, int frame) =>
        engine.Input.SetKey(DevHostileKeys.GangKey, frame is >= 20 and < 44 && frame % 4 == 0);
}
