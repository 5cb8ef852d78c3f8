using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

public static partial class EnemyTemplates
{
    /// <summary>A free-roaming gang member: a gunman or a thug that also despawns far from the player and can be run over.</summary>
    private const string k_MemberPath = Folder + "MafiaMan", k_ThugPath = Folder + "MafiaManThug";

    public static string GangMemberPath(bool thug) => thug ? k_ThugPath : k_MemberPath;

    /// <summary>Reach of the volume that notices a vehicle driving into a gang member, units.</summary>
    public const float RunOverRadius = 0.9f;

    public static SceneObject LoadGangMember(Engine engine, bool thug)
    {
        // Asked for each member of every group that turns up: no path or closure is made once it is registered.
        var path = GangMemberPath(thug);
        if (!engine.Resources.Contains(path)) Register(engine, path, thug);
        return engine.Resources.LoadTemplate(path)!;
    }

    private static void Register(Engine engine, string path, bool thug) => engine.Resources.RegisterTemplate(path, e => BuildGangMember(e, thug));

    private static SceneObject BuildGangMember(Engine engine, bool thug) =>
        StreetUnit(engine, thug ? EnemyKind.Thug : EnemyKind.Mafia, "MafiaMan", o => o.AddComponent<MafiaMan>());

    /// <summary>An enemy of the streets under a name, with the volume that notices a vehicle driving into it and its own companion.</summary>
    public static SceneObject StreetUnit(Engine engine, EnemyKind kind, string name, Action<SceneObject> companion)
    {
        var root = Build(engine, kind);
        root.Name = name;
        // Larger than the body, so a car meets it a step before it meets the body.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = RunOverRadius;
            c.Height = Height + 0.4f;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        companion(root);
        return root;
    }
}
