using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Audio;
using Korvath.Platform.Effects;
using Korvath.Platform.Navigation;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Kit;

/// <summary>Readies the pooled copies of a template, out of play.</summary>
public static class PooledCopies
{
    /// <summary>Prepares every <see cref="IPreparable"/> part of an object and its children, and their animators', sound sources', agents' and particles' states.</summary>
    public static void Prepare(SceneObject copy)
    {
        var components = copy.Components;
        for (int i = 0; i < components.Count; i++)
            switch (components[i])
            {
                case IPreparable part: part.Prepare(); break;
                case Animator animator: animator.Prepare(); break;
                case AudioSource source: source.Prepare(); break;
                case NavigationAgent agent: agent.Prepare(); break;
                case ParticleSystem particles: particles.Prepare(); break;
            }
        var t = copy.Transform;
        for (int i = 0; i < t.ChildCount; i++) Prepare(t.GetChild(i).SceneObject);
    }

    /// <summary>
    /// A copy of the template that has never run: made switched off, so none of its callbacks ran (nothing counted,
    /// nothing drawn from the random streams), its bodies and colliders built but out of the physics, its parts prepared.
    /// </summary>
    public static SceneObject MakeWaiting(Engine engine, SceneObject template, SceneObject? parent)
    {
        SceneObject copy;
        using (engine.BatchActivation())
        {
            copy = engine.Instantiate(template, parent);
            copy.SetActive(false);
        }
        engine.GetSystem<Korvath.Platform.Physics.PhysicsWorld>().Prepare(copy);
        Prepare(copy);
        MakeRoomFor(engine, copy);
        return copy;
    }

    // The lists a copy joins when sent (drawn renderers, the enemy roster) are sized for every waiting copy out at once.
    private static void MakeRoomFor(Engine engine, SceneObject copy)
    {
        int renderers = 0, enemies = 0;
        Count(copy, ref renderers, ref enemies);
        if (renderers > 0) engine.GetSystem<RenderList>().MakeRoom(renderers);
        if (enemies > 0) engine.GetSystem<EnemyRoster>().MakeRoom(enemies);
    }

    private static void Count(SceneObject o, ref int renderers, ref int enemies)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer) renderers++;
            else if (components[i] is EnemyController) enemies++;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i).SceneObject, ref renderers, ref enemies);
    }

    /// <summary>Puts a waiting copy where a new one would be made: under the parent, at a place in the world.</summary>
    public static void Place(SceneObject copy, System.Numerics.Vector3 at, System.Numerics.Quaternion rotation, SceneObject? parent)
    {
        Reparent(copy, parent);
        copy.Transform.SetPositionAndRotation(at, rotation);
    }

    /// <summary>Puts a copy under the parent a new one would be made under (the world when null), keeping its local place.</summary>
    public static void Reparent(SceneObject copy, SceneObject? parent)
    {
        if (copy.Transform.Parent != parent?.Transform) copy.Transform.SetParent(parent?.Transform, worldPositionStays: false);
    }

    /// <summary>Sends a waiting copy into play where a new one would be made; its creation callbacks run now, as a new copy's do.</summary>
    public static void Send(SceneObject copy, System.Numerics.Vector3 at, System.Numerics.Quaternion rotation, SceneObject? parent)
    {
        Place(copy, at, rotation, parent);
        copy.SetActive(true);
    }
}
