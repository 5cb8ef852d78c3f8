/*
 * Checks the content of the mission templates against the MissionsData table without playing any
 * mission. The fixture builds the templates for city seed 1 once, and the tests only read them. A
 * mission's id is its index in both the table and the template array, so All<T>(id) can fetch the
 * components belonging to a table row. The theories run once per id, while the facts compare
 * missions with each other or with the city.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.World;
using Korvath.Platform.Physics;
using static Korvath.Game.Core.Mission.MissionType;

namespace Korvath.Game.Tests.Objectives;

/// <summary>The mission templates of the seed-1 city, built once for the class (reading them changes nothing).</summary>
public sealed class MissionTemplatesFixture : IDisposable
{
    /// <summary>
    /// The statics are reset before the engine exists, so nothing left by an earlier test reaches
    /// the build. The registered scene is empty and adds no objects of its own.
    /// </summary>
    public MissionTemplatesFixture()
    {
        GameStatics.Reset();
        Engine = TestEngine.New(new EngineOptions { Seed = 1, LogToStderr = false });
        Engine.Scenes.Register("Test", _ => { });
        Engine.Start();
        Templates = MissionTemplates.Build(Engine, Cities.Get(1));
    }

    public Engine Engine { get; }
    public SceneObject[] Templates { get; }

    /// <summary>
    /// The statics are reset after the engine is disposed, so whatever disposal leaves in them is
    /// cleared as well.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>The content check of the mission templates: every mission can be loaded, won, and is where its story is.</summary>
[Collection("Game statics")]
public sealed class MissionTemplateTests(MissionTemplatesFixture fixture) : IClassFixture<MissionTemplatesFixture>
{
    /// <summary>
    /// Static because Ids() is a static member data source, which needs the row count without a
    /// test instance.
    /// </summary>
    private static readonly List<Mission> Table = new MissionsData().missions;
    private readonly Engine m_Engine = fixture.Engine;
    private readonly SceneObject[] m_Templates = fixture.Templates;

    public static TheoryData<int> Ids() => new(Enumerable.Range(0, Table.Count));

    /// <summary>
    /// Inactive objects must be included: the templates are themselves inactive, and several parts
    /// start switched off.
    /// </summary>
    private List<T> All<T>(int id) where T : class => m_Templates[id].GetComponentsInChildren<T>(includeInactive: true);

    [Fact]
    public void The_first_template_whose_name_holds_an_id_is_that_missions_and_each_has_one_spawn_point()
    {
        Assert.Equal(Table.Count, m_Templates.Length);
        for (int id = 0; id < Table.Count; id++)
        {
            string text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Order matters because ids are matched as substrings: "3" is also in "Mission13", so
            // Mission3 has to come earlier in the array.
            Assert.Same(m_Templates[id], m_Templates.First(t => t.Name.Contains(text, StringComparison.Ordinal)));
            Assert.Single(All<PlayerSpawnPoint>(id));
            Assert.False(m_Templates[id].ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_mission_carries_what_wins_it(int id)
    {
        var m = Table[id];
        // A detonate mission needs something to carry, a place to put it and a set to blow up. A
        // steal mission has a delivery target but no delivery object, since the car itself is what
        // gets brought there.
        Assert.Equal(m.missionType == deliver || m.missionType == detonate ? 1 : 0, All<DeliveryObject>(id).Count);
        Assert.Equal(m.missionType is deliver or detonate or steal ? 1 : 0, All<DeliveryTarget>(id).Count);
        Assert.Equal(m.missionType == steal ? 1 : 0, All<StealTarget>(id).Count);
        Assert.Equal(m.missionType == boss ? 1 : 0, All<Boss>(id).Count);
        Assert.Equal(m.missionType == detonate ? 1 : 0, All<DetonateTarget>(id).Count);
        Assert.Equal(m.missionType == detonate ? 1 : 0, All<TransformDetonateTarget>(id).Count);
        // Free play has one entry point for every mission except itself; other templates must have
        // none.
        Assert.Equal(m.missionType == freegame ? Table.Count - 1 : 0, All<MissionEntryPoint>(id).Count);
        foreach (var carried in All<DeliveryObject>(id)) Assert.NotNull(carried.targetPointer);
        if (m.missionType == steal)
        {
            var car = All<StealTarget>(id)[0];
            // The table's target text has to match the name of the car object.
            Assert.Equal(m.target, car.Name);
            Assert.NotNull(car.targetPointer);
        }
        if (m.missionType == detonate)
        {
            var set = All<DetonateTarget>(id)[0];
            Assert.NotEmpty(set.explosions);
            Assert.NotNull(set.cameraObject?.GetComponent<Korvath.Platform.Rendering.Camera>());
            Assert.False(set.cameraObject!.ActiveSelf);
            Assert.False(set.explosionsHolder!.ActiveSelf);
            // The planting place's marker is its first child, which planting puts out.
            Assert.Equal("Marker", All<DeliveryTarget>(id)[0].Transform.GetChild(0).SceneObject.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Kill_missions_hold_enough_enemies_of_their_kind_and_every_enemy_counts(int id)
    {
        var m = Table[id];
        // Cars carry health too; every other thing with health is an enemy.
        var standing = All<Damageable>(id).Where(d => d.SceneObject.Layer != GameLayers.Vehicle).ToList();
        var spawners = All<EnemySpawnPoint>(id);
        foreach (var d in standing) Assert.Equal(GameLayers.Enemy, d.SceneObject.Layer);
        foreach (var s in spawners)
        {
            // Spawned enemies do not exist in the template yet, so the prefab is checked in their
            // place for the same layer and for health.
            Assert.Equal(GameLayers.Enemy, s.spawnPrefab!.Layer);
            Assert.NotNull(s.spawnPrefab.GetComponent<Damageable>());
            Assert.True(s.howManySpawn > 0 && s.spawnDistanceToPlayer > 0f);
        }
        // The layer and spawner checks above hold for every mission type; the head count and the
        // kinds matter only where killing enemies wins.
        if (m.missionType != enemies) return;
        // Strictly more than the target, so at least one enemy is spare: 4 standing and two
        // spawners of 3 make 10, which passes for a target of 9 but not of 10.
        Assert.True(standing.Count + spawners.Sum(s => s.howManySpawn) > m.targetAmount);
        // Standing enemies are listed before spawner prefabs, and the comparison below is ordered,
        // so in the later army fights a soldier has to be found before a grenadier.
        var names = standing.Select(d => d.Name).Concat(spawners.Select(s => s.spawnPrefab!.Name)).Distinct().ToList();
        if (m.target == "Enemies") Assert.True(names.Count > 1, "a mixed crowd has more than one kind");
        // The later army fights bring their grenadiers along with the soldiers.
        else if (m.target == "EnemySoldier" && id >= MissionStaging.FirstShieldMission) Assert.Equal(["EnemySoldier", "EnemyGrenadier"], names);
        else Assert.Equal([m.target!], names);
    }

    [Fact]
    public void Boss_missions_have_the_boss_among_guards_of_the_right_side()
    {
        foreach (var m in Table.Where(m => m.missionType == boss))
        {
            var boss = All<Boss>(m.missionId)[0];
            Assert.Equal(GameLayers.Enemy, boss.SceneObject.Layer);
            Assert.NotNull(boss.GetComponent<Damageable>());
            // There is no layer filter here, so anything else with health, a car included, would
            // show up as a wrong guard name.
            var guards = All<Damageable>(m.missionId).Where(d => d.GetComponent<Boss>() == null).Select(d => d.Name).Distinct();
            // Mission 30 takes place at the army base, hence soldiers; the other boss missions
            // have mafia guards.
            Assert.Equal([m.missionId == 30 ? "EnemySoldier" : "EnemyMafia"], guards);
        }
    }

    [Fact]
    public void Every_mission_starts_at_a_place_of_its_own_on_open_ground()
    {
        var city = Cities.Get(1);
        var starts = Enumerable.Range(0, Table.Count).Select(id => All<PlayerSpawnPoint>(id)[0].Transform.Position).ToList();
        for (int a = 0; a < starts.Count; a++)
        {
            Assert.True(city.IsWalkable(starts[a].X, starts[a].Z), $"mission {a} starts inside something");
            // Starting at a + 1 compares each pair once and never a start with itself. Starts more
            // than 5 units apart also keep the entry points apart, as those stand on the same
            // spots.
            for (int b = a + 1; b < starts.Count; b++) Assert.True(Vector3.Distance(starts[a], starts[b]) > 5f, $"missions {a} and {b} share a start");
        }
        // Free play must begin exactly at the city's own player start.
        Assert.Equal(city.PlayerStart.Position, starts[0]);
        // Bank jobs at the bank, army missions at the base, the prison break at the prison.
        foreach (var (id, site) in new[] { (17, "bank"), (18, "bank"), (23, "army_base"), (24, "prison"), (30, "army_base") })
            Assert.Equal(site, city.MissionPlaceFor(id).SiteName);
    }

    [Fact]
    public void Free_plays_entry_points_stand_at_each_missions_start_with_both_markers_off_until_the_first_frame()
    {
        var starts = Enumerable.Range(0, Table.Count).Select(id => All<PlayerSpawnPoint>(id)[0].Transform.Position).ToList();
        var points = All<MissionEntryPoint>(0);
        // Sorted first, so the order of the points in the template is free, but a missing or
        // doubled id fails.
        Assert.Equal(Enumerable.Range(1, Table.Count - 1), points.Select(p => p.missionId).Order());
        foreach (var p in points)
        {
            Assert.Equal(starts[p.missionId], p.Transform.Position);
            Assert.False(p.completeParticle!.ActiveSelf);
            Assert.False(p.uncompleteParticle!.ActiveSelf);
            Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger);
            // All points share a single start button, which is why a point has to take its click
            // handler off again when the player leaves.
            Assert.Same(points[0].missionStartButton, p.missionStartButton);
        }
    }

    [Fact]
    public void Enemy_kinds_are_dressed_apart()
    {
        // Each kind is reduced to a string of its renderers' names and colours. Two kinds dressed
        // alike give the same string, and the distinct count then falls below the number of kinds.
        // The IsTemplate test lets renderers on template objects count even when they are not
        // active in the hierarchy.
        var looks = Enum.GetValues<EnemyKind>().Select(k =>
        {
            var t = EnemyTemplates.Load(m_Engine, k);
            Assert.Equal(EnemyTemplates.PathOf(k), "Prefabs/Enemies/" + t.Name);
            return string.Join(",", t.GetComponentsInChildren<Korvath.Platform.Rendering.ShapeRenderer>(includeInactive: true)
                .Where(r => r.SceneObject.ActiveInHierarchy || r.SceneObject.IsTemplate).Select(r => r.Name + r.Color));
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }
}
