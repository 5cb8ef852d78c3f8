/*
 * Covers missions delivered by remote settings replacing rows of the data store's table. A test
 * boots a run, adds a settings component that holds records, and raises the static data-ready
 * event; the store then takes the records from that component. The event itself carries no data,
 * so the component must be in place before it is raised. The tests look at matching by id, bad
 * records, other threads and a destroyed store.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.Mission.MissionStatus;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class RemoteMissionTests
{
    /// <summary>
    /// Each entry pairs the id a record is filed under with its raw JSON. The two are separate so
    /// that a test can make them disagree or leave the JSON unreadable. Call it after booting the
    /// run and before raising the event.
    /// </summary>
    private static RemoteMissionSettings AddRemote(GameRun run, params (int Id, string Json)[] entries)
    {
        var remote = run.Engine.CreateObject("RemoteSettings").AddComponent<RemoteMissionSettings>();
        remote.Missions = entries.Select(e => new RemoteMissionSettings.MissionEntity(e.Id, e.Json)).ToList();
        return remote;
    }

    [Fact]
    public void A_record_arriving_after_a_win_applies_and_keeps_the_win()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        // The win exists only in memory at this point; the remote record below says nothing about
        // the status.
        dm.MissionsData.missions[3].missionStatus = completed;
        AddRemote(run, (3, """{"missionId": 3, "missionType": "steal", "title": "Remote title", "moneyReward": 7777, "enabled": true}"""));

        RemoteMissionSettings.RaiseDataReady();

        var m = dm.MissionsData.missions[3];
        Assert.Equal(("Remote title", 7777, completed, Mission.MissionType.steal), (m.title, m.moneyReward, m.missionStatus, m.missionType));
        // The record omits policeEnabled and it ends up false, although the built-in row has true.
        // A record therefore replaces the row rather than merging into it, with the status carried
        // over as an exception.
        Assert.Equal((true, false), (m.enabled, m.policeEnabled));
        Assert.Equal(Enumerable.Range(0, 31), dm.MissionsData.missions.Select(x => x.missionId));
    }

    [Fact]
    public void Unreadable_and_unmatched_records_leave_the_table_and_the_rest_apply()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        // Three of these change nothing: 99 matches no row, 4 has a type name in the wrong case
        // and 5 is a JSON null. Record 6 comes last, so it proves that the earlier ones do not end
        // the loop.
        AddRemote(run,
            (99, """{"missionId": 99, "title": "Nowhere"}"""),
            (4, """{"missionId": 4, "title": "Broken", "missionType": "Steal"}"""),
            (5, "null"),
            (6, """{"missionId": 6, "title": "Six"}"""));

        RemoteMissionSettings.RaiseDataReady();

        var missions = dm.MissionsData.missions;
        Assert.Equal(31, missions.Count);
        Assert.Equal("Mafia encounter", missions[4].title);
        Assert.Equal("Gotta start with something", missions[5].title);
        Assert.Equal("Six", missions[6].title);
        // Just one of the four records is reported with this message.
        Assert.Equal(1, run.Engine.Log.Count("does not read as Mission"));
    }

    [Fact]
    public void A_record_carrying_another_id_stays_under_the_id_it_replaces()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        AddRemote(run, (8, """{"title": "No id"}"""));

        RemoteMissionSettings.RaiseDataReady();

        // Without an id the record reads as missionId 0. It must still land in row 8 and be given
        // id 8, leaving free play in row 0 alone.
        Assert.Equal((8, "No id"), (dm.MissionsData.missions[8].missionId, dm.MissionsData.missions[8].title));
        Assert.Equal("Free Game", dm.MissionsData.missions[0].title);
        Assert.True(run.Engine.Log.Contains("Remote mission 8 carries missionId 0"));
    }

    [Fact]
    public void Without_remote_settings_in_the_scene_nothing_happens()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        // Comparing the serialized table before and after catches a change in any saved field.
        string before = new GameJsonSerializer().Serialize(dm.MissionsData);

        RemoteMissionSettings.RaiseDataReady();

        Assert.Equal(before, new GameJsonSerializer().Serialize(dm.MissionsData));
    }

    [Fact]
    public void Records_announced_on_another_thread_are_applied_on_the_next_frame()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        AddRemote(run, (2, """{"missionId": 2, "title": "From a task"}"""));

        var other = new Thread(() => RemoteMissionSettings.RaiseDataReady());
        other.Start();
        // Join guarantees that the event has been raised in full, so the old title below shows
        // that the change waits for a frame and is not merely late.
        other.Join();
        Assert.Equal("Initation", dm.MissionsData.missions[2].title);

        run.Engine.Frame(Step.Physics);
        Assert.Equal("From a task", dm.MissionsData.missions[2].title);
    }

    [Fact]
    public void A_destroyed_data_store_no_longer_listens()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        AddRemote(run, (2, """{"missionId": 2, "title": "Late"}"""));

        // The frame after Destroy comes before the event, so the event meets a store that is
        // already gone.
        run.Engine.Destroy(dm.SceneObject);
        run.Engine.Frame(Step.Physics);
        RemoteMissionSettings.RaiseDataReady();

        Assert.False(dm.IsAlive);
        // The destroyed component's table can still be read through the reference held here.
        Assert.Equal("Initation", dm.MissionsData.missions[2].title);
    }
}
