using System.Globalization;
using Korvath.Game.Missions;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// One template per mission id, in id order and named "Mission" followed by the id, so the first name that contains
/// an id is that mission's ("1" is met before "10"). Each holds the spawn point where the player starts, at the
/// mission's place in the city.
/// </summary>
public static class MissionTemplates
{
    public const string Prefix = "Mission";

    public static SceneObject[] Build(Engine engine, int count, CityLayout layout)
    {
        var templates = new SceneObject[count];
        for (int id = 0; id < count; id++)
        {
            var t = engine.CreateTemplate(Prefix + id.ToString(CultureInfo.InvariantCulture));
            t.SetActive(false);
            var spawn = engine.CreateTemplate(nameof(PlayerSpawnPoint), t);
            var at = layout.MissionPlaceFor(id).Spawn;
            spawn.Transform.Position = at.Position;
            spawn.Transform.Rotation = at.Rotation;
            spawn.AddComponent<PlayerSpawnPoint>();
            templates[id] = t;
        }
        return templates;
    }
}
