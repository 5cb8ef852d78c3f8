/*
 * Names the three kinds of progress an achievement's goal can measure.
 */
namespace AchievementSystem;

public enum AchievementType
{
    Kills = 1,
    Money = 2,
    Missions = 3,
}
