using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>Clears away a knocked-over prop: a hit while out of its rest rotation destroys it after a delay.</summary>
public sealed class DestroyOnCollision : Component
{
    /// <summary>Seconds of game time from the hit to the destruction.</summary>
    public float destroyTime = 2f;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Each such hit starts its own countdown; the first to end takes the prop.
        if (!AtRest(Transform.LocalRotation)) StartSequence(DestroyLater());
    }

    /// <summary>Equal to the identity within a rounding's worth, as a contact nudges a standing prop by that much.</summary>
    public static bool AtRest(Quaternion q) => MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 1f - 1e-6f;

    private IEnumerator<Wait> DestroyLater()
    {
        yield return Wait.Seconds(destroyTime);
        Engine.Destroy(SceneObject);
    }
}
