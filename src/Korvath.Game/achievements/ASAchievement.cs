/*
 * Copies one definition's values into a new object, together with the family icon and a claimed
 * flag supplied by the caller.
 */
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>An achievement at run time: its definition, its family's icon and whether it was claimed.</summary>
public sealed class ASAchievement
{
    public string name;
    public string description;
    public AchievementType type;
    public int goal;
    public int reward;
    public Sprite? sprite;
    /// <summary>
    /// Holds the state at construction: ASModel.ClaimAchievement writes the settings store and
    /// leaves this field as it was.
    /// </summary>
    public bool claimed;
    public string androidId;
    public string iosId;

    public ASAchievement(ASEntity.Param param, Sprite? sprite) : this(param, sprite, false)
    {
    }

    public ASAchievement(ASEntity.Param param, Sprite? sprite, bool claimed)
    {
        name = param.name;
        description = param.description;
        type = param.type;
        goal = param.goal;
        reward = param.reward;
        androidId = param.androidId;
        iosId = param.iosId;
        this.sprite = sprite;
        this.claimed = claimed;
    }

    public override string ToString() => $"{name} ({type} {goal})";
}
