namespace Korvath.Game.Kit;

/// <summary>A copy an <see cref="ObjectPool{T}"/> holds: it makes, with the pool, what its first use would otherwise make.</summary>
public interface IPooledCopy
{
    void Prepare();
}
