using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Developer keys of the game scene (with --dev) for trying the enemies out: F1 puts a gang of three in front of the
/// player, F2 a SWAT officer, F3 the boss with its rocket launcher, F4 switches the player's wanted flag.
/// </summary>
public sealed class DevHostileKeys : Component
{
    public const Key GangKey = Key.F1;
    public const Key PoliceKey = Key.F2;
    public const Key BossKey = Key.F3;
    public const Key WantedKey = Key.F4;
    /// <summary>How far ahead of the player they turn up, units.</summary>
    public const float Ahead = 22f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(GangKey))
        {
            Place(EnemyKind.Mafia, -3f);
            Place(EnemyKind.Mafia, 0f);
            Place(EnemyKind.Thug, 3f);
        }
        if (input.GetKeyDown(PoliceKey)) Place(EnemyKind.Swat, 0f);
        if (input.GetKeyDown(BossKey)) Place(EnemyKind.Boss, 0f);
        if (input.GetKeyDown(WantedKey) && PlayerInput.Instance is { } p)
        {
            p.wanted = !p.wanted;
            Engine.Log.Info($"Developer key: the player is {(p.wanted ? "" : "no longer ")}wanted");
        }
    }

    /// <summary>An enemy on walkable ground ahead of the player, a little to the side, facing it.</summary>
    private void Place(EnemyKind kind, float aside)
    {
        var player = PlayerController.instance;
        if (player == null) return;
        var t = player.Transform;
        var at = t.Position + t.Forward.Flat().Normalized() * Ahead + t.Right * aside;
        var grid = Engine.GetSystem<NavigationGrid>();
        if (grid.SamplePosition(at, 10f, out var hit)) at = hit.Position;
        var facing = Quat.LookRotation((t.Position - at).Flat().Normalized());
        var enemy = Engine.Instantiate(EnemyTemplates.Load(Engine, kind), at, facing, player.characterHolder);
        enemy.SetActive(true);
    }
}
