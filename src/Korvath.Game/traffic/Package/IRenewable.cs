namespace Korvath.Game.Traffic;

/// <summary>
/// A part of a pooled car or passer-by that keeps state from one life to the next: it starts over when the copy is
/// taken from the pool again, as a fresh copy of its template would.
/// </summary>
public interface IRenewable
{
    void Renew();
}
