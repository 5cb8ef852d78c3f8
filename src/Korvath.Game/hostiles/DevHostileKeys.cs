using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Developer keys of the game scene (with --dev) for trying the enemies out: F1 puts a gang of four round the player
/// (ahead, to both sides and behind, so they close in from all round), F2 a SWAT officer ahead, F3 the boss with its
/// rocket launcher ahead, F4 switches the player's wanted flag.
/// </summary>
public sealed class DevHostileKeys : Component
{
    public const Key GangKey = Key.F1;
    public const Key PoliceKey = Key.F2;
    public const Key BossKey = Key.F3;
    public const Key WantedKey = Key.F4;
    /// <summary>How far from the player they turn up, units (within sight of it).</summary>
    public const float Away = 18f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(GangKey))
        {
            Place(EnemyKind.Mafia, 0f);
            Place(EnemyKind.Mafia, 90f);
            Place(EnemyKind.Mafia, -90f);
            Place(EnemyKind.Thug, 150f);
        }
        if (input.GetKeyDown(PoliceKey)) Place(EnemyKind.Swat, 0f);
        if (input.GetKeyDown(BossKey)) Place(EnemyKind.Boss, 0f);
        if (input.GetKeyDown(WantedKey) && PlayerInput.Instance is { } p)
        {
            p.wanted = !p.wanted;
            Engine.Log.Info($"Developer key: the player is {(p.wanted ? "" : "no longer ")}wanted");
        }
    }

    /// <summary>An enemy on walkable ground at a bearing from the player's heading (degrees), facing it.</summary>
    private void Place(EnemyKind kind, float bearing)
    {
        var player = PlayerController.instance;
        if (player == null) return;
        var t = player.Transform;
        var direction = Vector3.Transform(t.Forward.Flat().Normalized(), Quat.AngleAxis(bearing, Vec.Up));
        var at = t.Position + direction * Away;
        var grid = Engine.GetSystem<NavigationGrid>();
        if (grid.SamplePosition(at, 10f, out var hit)) at = hit.Position;
        var facing = Quat.LookRotation((t.Position - at).Flat().Normalized());
        var enemy = Engine.Instantiate(EnemyTemplates.Load(Engine, kind), at, facing, player.characterHolder);
        enemy.SetActive(true);
    }
}
