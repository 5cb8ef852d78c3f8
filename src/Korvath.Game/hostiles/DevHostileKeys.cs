using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Developer keys of the game scene (with --dev) for trying the enemies out: F1 puts a gang of four round the player
/// (ahead and to both sides, so they close in from all round, and a thug), F2 a SWAT officer ahead, F3 the boss with
/// its rocket launcher ahead, F4 adds <see cref="DevWantedPoints"/> wanted points (three stars from none). At most <see cref="MaxAlive"/> of them are about at once.
/// </summary>
public sealed class DevHostileKeys : Component
{
    public const Key GangKey = Key.F1;
    public const Key PoliceKey = Key.F2;
    public const Key BossKey = Key.F3;
    public const Key WantedKey = Key.F4;
    /// <summary>Points the wanted key adds: enough for three stars, so the police answer in force.</summary>
    public const int DevWantedPoints = 60;
    /// <summary>How far from the player a gang turns up, units: in sight, beyond its reach.</summary>
    public const float GangAway = 18f;
    /// <summary>How far ahead a single enemy turns up, units: well in view.</summary>
    public const float SingleAway = 11f;
    /// <summary>Most developer enemies about at once: held or repeated, the keys would otherwise fill the street until frames crawl.</summary>
    public const int MaxAlive = 60;

    private readonly List<SceneObject> m_Placed = new();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if ((input.GetKeyDown(GangKey) || input.GetKeyDown(PoliceKey) || input.GetKeyDown(BossKey)) && !HasRoom()) return;
        if (input.GetKeyDown(GangKey))
        {
            Place(EnemyKind.Mafia, 0f, GangAway);
            Place(EnemyKind.Mafia, 90f, GangAway);
            Place(EnemyKind.Mafia, -90f, GangAway);
            Place(EnemyKind.Thug, 40f, GangAway);
        }
        if (input.GetKeyDown(PoliceKey)) Place(EnemyKind.Swat, 0f, SingleAway);
        if (input.GetKeyDown(BossKey)) Place(EnemyKind.Boss, 0f, SingleAway);
        if (input.GetKeyDown(WantedKey) && PlayerInput.Instance is { } p)
        {
            p.wantedPoints += DevWantedPoints;
            Engine.Log.Info($"Developer key: {DevWantedPoints} wanted points added ({p.wantedPoints} now)");
        }
    }

    /// <summary>Whether another developer enemy may come; when not, the log says so.</summary>
    private bool HasRoom()
    {
        m_Placed.RemoveAll(o => !o.IsAlive);
        if (m_Placed.Count < MaxAlive) return true;
        Engine.Log.Info($"Developer key: {MaxAlive} developer enemies are about already, so no more come");
        return false;
    }

    /// <summary>An enemy on walkable ground at a bearing from the player's heading (degrees) and a distance, facing it.</summary>
    private void Place(EnemyKind kind, float bearing, float away)
    {
        var player = PlayerController.instance;
        if (player == null || m_Placed.Count >= MaxAlive) return;
        var t = player.Transform;
        var direction = Vector3.Transform(t.Forward.Flat().Normalized(), Quat.AngleAxis(bearing, Vec.Up));
        var at = t.Position + direction * away;
        var grid = Engine.GetSystem<NavigationGrid>();
        if (grid.SamplePosition(at, 10f, out var hit)) at = hit.Position;
        var facing = Quat.LookRotation((t.Position - at).Flat().Normalized());
        var enemy = Engine.Instantiate(EnemyTemplates.Load(Engine, kind), at, facing, player.characterHolder);
        enemy.SetActive(true);
        m_Placed.Add(enemy);
    }
}
