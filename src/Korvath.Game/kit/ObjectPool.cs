using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// A fixed set of copies of one template, made once and handed out in turn so that firing
/// allocates nothing. A copy is free while its scene object is inactive.
/// </summary>
public sealed class ObjectPool<T> where T : Component
{
    private readonly Engine _engine;
    private readonly T _template;
    private int _next;

    /// <summary>Every copy the pool made, in creation order.</summary>
    public readonly T[] instances;

    public ObjectPool(Engine engine, T template, int size)
    {
        _engine = engine;
        _template = template;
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
        int i = _next;
        _next = (_next + 1) % instances.Length;
        return i;
    }

    private T MakeCopy()
    {
        var copy = _engine.Instantiate(_template, Vector3.Zero, Quaternion.Identity);
        copy.SceneObject.SetActive(false);
        return copy;
    }
}
