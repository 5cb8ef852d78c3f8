using System.Globalization;
using System.Numerics;
using Korvath.Game.Missions;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// One template per mission id, in id order and named "Mission" followed by the id, so the first name that contains
/// an id is that mission's ("1" is met before "10"). Each holds the spawn point where the player starts.
/// </summary>
public static class MissionTemplates
{
    public const string Prefix = "Mission";

    /// <summary>Free play starts at the centre; missions start on a ring around it, facing the centre.</summary>
    private const float RingRadius = 60f;

    public static SceneObject[] Build(Engine engine, int count)
    {
        var templates = new SceneObject[count];
        for (int id = 0; id < count; id++)
        {
            var t = engine.CreateTemplate(Prefix + id.ToString(CultureInfo.InvariantCulture));
            t.SetActive(false);
            var spawn = engine.CreateTemplate(nameof(PlayerSpawnPoint), t);
            spawn.Transform.Position = SpawnPosition(id, count);
            spawn.Transform.Rotation = Quat.LookRotation(-spawn.Transform.Position with { Y = 0f }, Vector3.UnitY);
            spawn.AddComponent<PlayerSpawnPoint>();
            templates[id] = t;
        }
        return templates;
    }

    public static Vector3 SpawnPosition(int id, int count)
    {
        if (id == 0 || count <= 1) return new Vector3(0f, 0f, -4f);
        float a = (id - 1) * MathF.Tau / (count - 1);
        return new Vector3(MathF.Sin(a) * RingRadius, 0f, MathF.Cos(a) * RingRadius);
    }
}
