using Korvath.Platform;

namespace Korvath.Game.Content;

/// <summary>What a <see cref="CharacterFigure"/> needs of the one it draws to raise the arms along the view.</summary>
public interface IFigureWielder
{
    /// <summary>A firearm is in hand and shown.</summary>
    bool WeaponOut { get; }

    /// <summary>The view the arms aim along; null holds them level.</summary>
    Transform? AimView { get; }
}
