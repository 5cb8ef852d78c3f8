using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>A one-off crime: each time its object is switched on it adds its points, as soon as the player input exists.</summary>
public sealed class AddWantedLevel : Component
{
    public const int DefaultPoints = 50;
    public int WantedPoints = DefaultPoints;

    protected override void OnEnable() => StartSequence(AddOnce());

    private IEnumerator<Wait> AddOnce()
    {
        while (PlayerInput.Instance == null) yield return Wait.NextFrame;
        PlayerInput.Instance.wantedPoints += WantedPoints;
    }
}
