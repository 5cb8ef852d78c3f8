using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// A fixed set of copies of one template, made once (bodies and colliders too) and handed out in turn so that
/// firing allocates nothing. A copy is free while its scene object is inactive.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly Engine m_Engine;
    private readonly T m_Template;
    private int m_Next;

    /// <summary>Every copy the pool made, in creation order.</summary>
    public readonly T[] instances;

    public ObjectPool(Engine engine, T template, int size)
    {
        m_Engine = engine;
        m_Template = template;
        instances = new T[Math.Max(1, size)];
        for (int i = 0; i < instances.Length; i++) instances[i] = MakeCopy();
    }

    /// <summary>The next free copy, activated; when all are out, the oldest one in turn is taken back.</summary>
    public T GetNew()
    {
        for (int tries = 0; tries < instances.Length; tries++)
        {
            int i = Advance();
            if (!instances[i].SceneObject.IsAlive) instances[i] = MakeCopy();
            if (instances[i].SceneObject.ActiveSelf) continue;
            instances[i].SceneObject.SetActive(true);
            return instances[i];
        }
        int reuse = Advance();
        var taken = instances[reuse];
        taken.SceneObject.SetActive(false);
        taken.SceneObject.SetActive(true);
        return taken;
    }

    /// <summary>Takes a copy back; it waits inactive until handed out again.</summary>
    public static void Free(T instance)
    {
        if (instance.SceneObject.IsAlive) instance.SceneObject.SetActive(false);
    }

    private int Advance()
    {
        int i = m_Next;
        m_Next = (m_Next + 1) % instances.Length;
        return i;
    }

    private T MakeCopy()
    {
        var copy = m_Engine.Instantiate(m_Template, Vector3.Zero, Quaternion.Identity);
        copy.SceneObject.SetActive(false);
        // Its body and collider are built now, with the pool, rather than on its first shot.
        m_Engine.GetSystem<PhysicsWorld>().Prepare(copy.SceneObject);
        PooledCopies.Prepare(copy.SceneObject);
        return copy;
    }
}
