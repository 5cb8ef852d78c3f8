using System.Globalization;
using Korvath.Game;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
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
        new("fight30", "six gangs of four called in round the player (never killed) beside the street gangs", CallGangs),
        new("gangkills", "the player standing and never wanted, every street gang member shot dead each 5 s (new groups turn up)", KillGangs),
        new("wanted", "walking down the street wanted at two stars (never killed): police cars sent, officers out, left behind, sent again; with --traffic", Wanted),
        new("jetpack", "flying up over the city, then hovering", (e, f) => e.Input.SetKey(Key.Space, f >= 10 && f != 230)),
        new("driving", "a saloon put ahead, got into and driven down the street", Drive),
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
            var r = Measure(s, traffic);
            Console.WriteLine($"{s.Name,-9} {r.Bytes / (double)s_Measured,8:0.0} B/frame  {r.Frames,4} frames allocated, the most {r.Most,7} B  " +
                $"{r.Enemies,3} enemies  ({s.What})");
        }
    }

    /// <summary>What the measured window allocated, in how many of its frames, the most in one, and the enemies alive at its end.</summary>
    private readonly record struct Result(long Bytes, int Frames, long Most, int Enemies);

    private static Result Measure(Scenario scenario, bool traffic)
    {
        var engine = BenchGame.StartFreePlay(1, o =>
        {
            o.Dev = true;
            o.Traffic = traffic;
        });
        try
        {
            long bytes = 0, most = 0;
            int frames = 0;
            for (int f = 0; f < SteadyFrom + s_Measured; f++)
            {
                scenario.Input(engine, f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(BenchGame.FrameTime);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f < SteadyFrom || allocated == 0) continue;
                bytes += allocated;
                frames++;
                most = Math.Max(most, allocated);
            }
            return new Result(bytes, frames, most, engine.FindObjectsOfType<EnemyBrain>().Count(b => b.controller != null));
        }
        finally
        {
            BenchGame.Stop(engine);
        }
    }

    private static SceneObject? s_Car;

    // The developer car put ahead, the player set down by its left door (as the driving tests do), the enter key,
    // then the throttle held.
    private static void Drive(Engine engine, int frame)
    {
        if (frame == 20) s_Car = engine.FindObjectOfType<DevVehicleKeys>()!.Put(VehicleTemplates.CarNames[0], DevVehicleKeys.Ahead);
        if (frame == 40 && s_Car?.Transform.Find("EnterPointLeft") is { } door && PlayerController.instance is { } player)
            player.Transform.Position = door.Position + (door.Position - s_Car.Transform.Position).Flat().Normalized();
        engine.Input.SetKey(Key.V, frame == 60);
        engine.Input.SetKey(Key.W, frame >= 90);
    }

    // The developer gang key six times, a gang each; the player is hit for real but never killed, so the fight is not
    // cut short by a respawn elsewhere (which sends the street gangs home and brings new ones).
    private static void CallGangs(Engine engine, int frame)
    {
        if (frame == 0 && PlayerController.instance?.GetComponent<Damageable>() is { } health)
            health.maxHitPoints = health.currentHitPoints = 1_000_000;
        engine.Input.SetKey(DevHostileKeys.GangKey, frame is >= 20 and < 44 && frame % 4 == 0);
    }

    // Two stars held (the points kept where the stars would otherwise fade), the player hit for real but never killed,
    // walking on so the law's units are left behind and new ones sent.
    private static void Wanted(Engine engine, int frame)
    {
        if (frame == 0 && PlayerController.instance?.GetComponent<Damageable>() is { } health)
            health.maxHitPoints = health.currentHitPoints = 1_000_000;
        if (PlayerInput.Instance is { } input) input.wantedPoints = 30;
        engine.Input.SetKey(Key.W, frame >= 10);
    }

    // Outside the measured part of a frame: every street gang member about gets a killing shot from the player, who
    // stays unwanted, so no police turn up to be counted.
    private static void KillGangs(Engine engine, int frame)
    {
        if (PlayerInput.Instance is { } input) input.wantedPoints = 0;
        if (frame % 300 != 299 || PlayerController.instance is not { } player) return;
        foreach (var man in engine.FindObjectsOfType<MafiaMan>())
            man.GetComponent<Damageable>()?.ApplyDamage(new Damageable.DamageMessage
            {
                damager = player,
                amount = 100,
                direction = (man.Transform.Position - player.Transform.Position).Normalized(),
                damageSource = player.Transform.Position,
            });
    }
}
