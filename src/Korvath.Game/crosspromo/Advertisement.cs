namespace Korvath.Game.Crosspromo;

/// <summary>One game another game advertises, by its catalogue name.</summary>
public sealed class Advertisement
{
    public int format;
    public string? gameName;
}
