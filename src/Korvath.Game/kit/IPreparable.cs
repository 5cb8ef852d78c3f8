namespace Korvath.Game.Kit;

/// <summary>
/// A part of a pooled copy with one-time work of its own (a record to make, meshes to build): done when its pool is
/// filled, so the copy's first use makes nothing new.
/// </summary>
public interface IPreparable
{
    void Prepare();
}
