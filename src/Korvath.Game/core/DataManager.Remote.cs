using Korvath.Platform;

namespace Korvath.Game.Core;

public sealed partial class DataManager
{
    /// <summary>
    /// Replaces built-in missions with the remote records of <see cref="RemoteMissionSettings"/>, each keeping the
    /// status of the mission it replaces and its place in the list. Main thread only.
    /// </summary>
    public void LoadRemoteData()
    {
        try
        {
            MissionsData ??= new MissionsData();
            var remote = Engine.FindObjectOfType<RemoteMissionSettings>();
            if (remote?.Missions == null) return;
            foreach (var entry in remote.Missions.ToArray())
            {
                if (entry != null) ApplyRemoteMission(entry);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // What was applied stays; the rest of the records are dropped.
            Engine.Log.Warning($"Remote missions not fully applied: {ex.Message}");
        }
    }

    private void ApplyRemoteMission(RemoteMissionSettings.MissionEntity entry)
    {
        var list = MissionsData.missions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].missionId != entry.Id) continue;
            var replacement = FileUtils.LoadJson<Mission>(serializer, entry.Json, Engine.Log);
            if (replacement == null) return;
            if (replacement.missionId != entry.Id)
            {
                // The list is indexed by id; a record under another id would shadow a different mission.
                Engine.Log.Warning($"Remote mission {entry.Id} carries missionId {replacement.missionId}; kept as {entry.Id}");
                replacement.missionId = entry.Id;
            }
            replacement.missionStatus = list[i].missionStatus;
            list[i] = replacement;
            return;
        }
    }

    /// <summary>The remote settings may raise their event on another thread; the records are then applied on the next frame.</summary>
    private void OnRemoteDataReady()
    {
        if (Environment.CurrentManagedThreadId == m_MainThread) LoadRemoteData();
        else Interlocked.Exchange(ref m_RemotePending, 1);
    }
}
