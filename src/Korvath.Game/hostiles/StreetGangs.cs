using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Keeps gangs on the streets in free play: while fewer than <see cref="maxMembers"/> roam, a new group (gunmen and
/// a thug) turns up on walkable ground a street or two away, out of the camera's view. Members the player leaves far
/// behind remove themselves (<see cref="MafiaMan"/>), and they and the dead go back to a pool the next groups are
/// taken from; during a mission no gang turns up.
/// </summary>
public sealed class StreetGangs : Component
{
    public int maxMembers = 9;
    public int groupSize = 3;
    /// <summary>Seconds between attempts to place a group.</summary>
    public float spawnInterval = 3f;
    /// <summary>How far from the player a group turns up, units (inside the members' removal distance).</summary>
    public float minDistance = 35f;
    public float maxDistance = 60f;
    /// <summary>A group never turns up within this cosine of the camera's heading.</summary>
    public float hiddenCone = 0.3f;

    private readonly List<SceneObject> m_Members = new();
    private readonly EnemyPool m_Pool = new();
    private float m_Timer;

    public int MemberCount => m_Members.Count;

    /// <summary>Members off the streets, waiting to turn up again.</summary>
    public EnemyPool Pool => m_Pool;

    // Enough members for the streets' most at once and a group more (the dead wait out their time), made while the
    // scene loads so no group builds one in play.
    protected override void OnFirstFrame()
    {
        int groups = (maxMembers + groupSize - 1) / groupSize + 1;
        if (groupSize > 1) m_Pool.Fill(Engine, EnemyTemplates.LoadGangMember(Engine, thug: false), groups * (groupSize - 1));
        m_Pool.Fill(Engine, EnemyTemplates.LoadGangMember(Engine, thug: true), groups);
    }

    protected override void OnFrame()
    {
        m_Members.RemoveAll(static m => !m.IsAlive || !m.ActiveSelf);
        if (MissionCurrentData.Instance is not { current: 0 }) return;
        m_Timer += Time.DeltaTime;
        if (m_Timer < spawnInterval || m_Members.Count + groupSize > maxMembers) return;
        m_Timer = 0f;
        var player = PlayerController.instance;
        if (player == null || !player.SceneObject.ActiveInHierarchy) return;
        if (FindSpot(player, out var spot)) SpawnGroup(player, spot);
    }

    private bool FindSpot(PlayerController player, out Vector3 spot)
    {
        var grid = Engine.GetSystem<NavigationGrid>();
        var random = Engine.Random;
        var from = player.Transform.Position;
        var view = (player.playerCamera?.Transform.Forward ?? player.Transform.Forward).Flat().Normalized();
        for (int tries = 0; tries < 8; tries++)
        {
            float angle = random.Range(0f, MathF.Tau);
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            if (Vector3.Dot(dir, view) > hiddenCone) continue;
            var wanted = from + dir * random.Range(minDistance, maxDistance);
            if (!grid.SamplePosition(wanted, 8f, out var hit)) continue;
            var d = hit.Position - from;
            if (d.X * d.X + d.Z * d.Z < minDistance * minDistance * 0.8f) continue;
            spot = hit.Position;
            return true;
        }
        spot = default;
        return false;
    }

    private void SpawnGroup(PlayerController player, Vector3 spot)
    {
        var grid = Engine.GetSystem<NavigationGrid>();
        var random = Engine.Random;
        float facing = random.Range(0f, 360f);
        for (int i = 0; i < groupSize; i++)
        {
            var at = spot + new Vector3(random.Range(-2f, 2f), 0f, random.Range(-2f, 2f));
            if (!grid.IsWalkable(at)) at = spot;
            at.Y = grid.HeightAt(at);
            var template = EnemyTemplates.LoadGangMember(Engine, thug: i == groupSize - 1);
            m_Members.Add(m_Pool.Take(Engine, template, at, Quat.Euler(0f, facing + random.Range(-40f, 40f), 0f), player.characterHolder));
        }
    }
}
