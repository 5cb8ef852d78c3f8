/*
 * Shows one of two messages on its own panel object and gives other code a single access point to
 * it. The first live component to run Inititialize becomes the instance; EnableRewardedStatement
 * turns the panel on with the matching message, and DisableRewardedStatement turns off the panel
 * and both messages.
 */
using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>The small panel that tells whether a rewarded video paid or could not be shown.</summary>
public sealed class RewardedVideoStatement : Component
{
    private static RewardedVideoStatement? s_Instance;

    public SceneObject? succesedStatement;
    public SceneObject? failedStatement;

    /// <summary>
    /// A destroyed component reads as null here, so a caller's ?. skips it and Inititialize lets a
    /// new panel take over.
    /// </summary>
    public static RewardedVideoStatement? instance => s_Instance is { IsAlive: true } ? s_Instance : null;

    public static RewardedVideoStatement? Instance => instance;

    internal static void ResetStatics() => s_Instance = null;

    protected override void OnCreate() => Inititialize();

    public void Inititialize()
    {
        if (instance == null) s_Instance = this;
    }

    protected override void OnDestroy()
    {
        // A second panel that did not become the instance must not clear the first one's claim.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    public void EnableRewardedStatement(RewardStatement rewardStatement)
    {
        SceneObject.SetActive(true);
        switch (rewardStatement)
        {
            case RewardStatement.Failed:
                failedStatement?.SetActive(true);
                succesedStatement?.SetActive(false);
                break;
            case RewardStatement.Successed:
                succesedStatement?.SetActive(true);
                failedStatement?.SetActive(false);
                break;
            default:
                // A value outside the enum undoes the activation above and leaves the panel
                // hidden.
                SceneObject.SetActive(false);
                break;
        }
    }

    public void DisableRewardedStatement()
    {
        succesedStatement?.SetActive(false);
        failedStatement?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
