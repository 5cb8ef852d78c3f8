/*
 * Names the two outcomes that RewardedVideoStatement can report for a rewarded video.
 */
namespace Korvath.Game.Ads;

public enum RewardStatement
{
    Successed = 0,
    Failed = 1,
}
