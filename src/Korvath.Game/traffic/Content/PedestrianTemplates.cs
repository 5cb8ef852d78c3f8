using Korvath.Game.Core;
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>The builds of passers-by: everyday clothes, a long coat, a dress, a short stocky build.</summary>
public enum PedestrianBuild { Casual, Coat, Dress, Stocky }

/// <summary>
/// Passers-by as templates: a low-poly figure (one draw from afar, three near by), a capsule on the layer "People" tagged
/// "People", a kinematic body that the walk moves and a death sets loose, one hit point, the walk and the death.
/// </summary>
public static class PedestrianTemplates
{
    public const string Folder = "Prefabs/People/";
    public const string Tag = "People";
    public const float Radius = 0.3f, Height = 1.8f;
    /// <summary>Light enough that the blast and run-over impulses of a death read as a throw (the body only moves once dead).</summary>
    public const float Mass = 3f;
    public const int HitPoints = 1;

    public static string PathOf(PedestrianBuild build) => Folder + "Passerby" + build;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var build in Enum.GetValues<PedestrianBuild>())
            if (!resources.Contains(PathOf(build))) resources.RegisterTemplate(PathOf(build), e => Build(e, build));
    }

    public static SceneObject[] LoadAll(Engine engine)
    {
        Register(engine.Resources);
        return Enum.GetValues<PedestrianBuild>().Select(b => engine.Resources.LoadTemplate(PathOf(b))!).ToArray();
    }

    public static SceneObject Build(Engine engine, PedestrianBuild build)
    {
        var root = engine.CreateTemplate("Passerby" + build);
        root.Layer = GameLayers.People;
        root.Tag = Tag;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = Mass;
            r.IsKinematic = true;
        });
        root.AddComponent<Damageable>(d => d.maxHitPoints = HitPoints);
        Options.BlobShadow.Add(engine, root, new Vector2(0.75f, 0.75f), probe: false);

        var full = Part(engine, root, "Figure", Vector3.Zero);
        var upper = Part(engine, root, "Upper", Vector3.Zero);
        var legL = Part(engine, root, "LegL", PedestrianShapes.HipOf(build, -1f));
        var legR = Part(engine, root, "LegR", PedestrianShapes.HipOf(build, 1f));
        var looks = root.AddComponent<ClothesChanger>(c =>
        {
            c.build = build;
            c.full = full;
            c.upper = upper;
            c.legL = legL;
            c.legR = legR;
        });
        var figure = root.AddComponent<PedestrianFigure>(f =>
        {
            f.legL = legL.Transform;
            f.legR = legR.Transform;
        });
        root.AddComponent<PassersBy>(p =>
        {
            p.figure = figure;
            p.looks = looks;
        });
        root.AddComponent<PeopleDieController>();
        return root;
    }

    /// <summary>A drawn part; its mesh comes with the outfit on the first frame.</summary>
    private static MeshRenderer Part(Engine engine, SceneObject parent, string name, Vector3 at)
    {
        var o = engine.CreateTemplate(name, parent);
        o.Layer = GameLayers.People;
        o.Transform.LocalPosition = at;
        return o.AddComponent<MeshRenderer>();
    }
}
