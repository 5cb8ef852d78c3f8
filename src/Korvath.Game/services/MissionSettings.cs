using System.Globalization;
using Korvath.Game.Core;

namespace Korvath.Game.Services;

/// <summary>Replacement mission records: "Mission0" to "Mission30", each the JSON of one mission.</summary>
public sealed class MissionSettings : RemoteSettingsBase
{
    public const string KeyPrefix = "Mission";
    public const int LastId = 30;

    public static string Key(int id) => KeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    protected override void DeclareDefaults()
    {
        for (int id = 0; id <= LastId; id++) Declare(Key(id), "");
    }

    /// <summary>Refills the remote mission list and tells the data store; throws (and raises nothing) when there is no list.</summary>
    public override void Setup()
    {
        var remote = Engine.FindObjectOfType<RemoteMissionSettings>()
            ?? throw new InvalidOperationException("there is no RemoteMissionSettings in the scene");
        if (remote.Missions == null) remote.Missions = new List<RemoteMissionSettings.MissionEntity>();
        else remote.Missions.Clear();
        for (int id = 0; id <= LastId; id++)
        {
            string text = GetString(Key(id));
            if (!string.IsNullOrEmpty(text)) remote.Missions.Add(new RemoteMissionSettings.MissionEntity(id, text));
        }
        RemoteMissionSettings.RaiseDataReady();
    }
}
