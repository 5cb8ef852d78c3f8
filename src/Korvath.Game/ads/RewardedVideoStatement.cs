using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>The small panel that tells whether a rewarded video paid or could not be shown.</summary>
public sealed class RewardedVideoStatement : Component
{
    private static RewardedVideoStatement? s_instance;

    public SceneObject? succesedStatement;
    public SceneObject? failedStatement;

    public static RewardedVideoStatement? instance => s_instance is { IsAlive: true } ? s_instance : null;

    public static RewardedVideoStatement? Instance => instance;

    internal static void ResetStatics() => s_instance = null;

    protected override void OnCreate() => Inititialize();

    public void Inititialize()
    {
        if (instance == null) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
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
