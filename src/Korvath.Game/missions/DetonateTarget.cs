using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// The detonation set-up of a bomb mission: a camera that films the site, and the explosions, each going off after
/// its own short random delay. The mission is won 1.5 seconds after the bomb goes off.
/// </summary>
public sealed class DetonateTarget : Component
{
    public const float MinDelay = 0.2f;
    public const float MaxDelay = 2.5f;
    public const float CompleteAfter = 1.5f;

    /// <summary>Parent of the explosions, shown at detonation.</summary>
    public SceneObject? explosionsHolder;

    /// <summary>Explosion effects, each shown after its own random delay.</summary>
    public SceneObject[] explosions = [];

    /// <summary>Camera that films the detonation.</summary>
    public SceneObject? cameraObject;

    /// <summary>The countdown ran out: the site goes up and the HUD goes away.</summary>
    public void Detonate()
    {
        cameraObject?.SetActive(true);
        explosionsHolder?.SetActive(true);
        foreach (var explosion in explosions)
            if (explosion != null) StartSequence(Explode(explosion, Engine.Random.Range(MinDelay, MaxDelay)));
        StartSequence(Complete());
        GameManager.Instance?.SetHud(false);
    }

    private static IEnumerator<Wait> Explode(SceneObject explosion, float delay)
    {
        yield return Wait.Seconds(delay);
        explosion.SetActive(true);
    }

    private static IEnumerator<Wait> Complete()
    {
        yield return Wait.Seconds(CompleteAfter);
        GameManager.Instance?.CompleteMission();
    }
}
