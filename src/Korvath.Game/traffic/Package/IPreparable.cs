namespace Korvath.Game.Traffic;

/// <summary>
/// A part of a pooled car or passer-by with one-time work of its own (meshes to build): done when the pool is filled
/// while the scene loads, so the copy's first turn on the streets makes nothing new.
/// </summary>
public interface IPreparable
{
    void Prepare();
}
