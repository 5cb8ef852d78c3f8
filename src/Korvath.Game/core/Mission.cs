namespace Korvath.Game.Core;

/// <summary>One mission of the game. Its id is also its index in <see cref="MissionsData.missions"/>.</summary>
public sealed class Mission
{
    /// <summary>How the mission is won; written to files by name.</summary>
    public enum MissionType
    {
        enemies = 0,
        boss = 1,
        detonate = 2,
        steal = 3,
        deliver = 4,
        freegame = 5,
    }

    /// <summary>Progress; written to files by name. Only avaible and completed are ever assigned.</summary>
    public enum MissionStatus
    {
        notAvaible = 0,
        avaible = 1,
        completed = 2,
    }

    /// <summary>0 is free play.</summary>
    public int missionId;
    public MissionType missionType;
    public MissionStatus missionStatus;

    /// <summary>The kind of enemy, "Boss", "Detonate", "Package" or the car's name; also the mission-target sprite name.</summary>
    public string? target;

    /// <summary>Kills needed for an enemies mission, 1 for a boss, 0 otherwise.</summary>
    public int targetAmount;

    public float targetTime;
    public float targetScore;
    public string? title;
    public string? description;

    /// <summary>Cash paid for the first win.</summary>
    public int moneyReward;

    /// <summary>A disabled mission is left out of the list, skipped as the next mission and hidden in the open world.</summary>
    public bool enabled;

    /// <summary>False keeps the wanted level at 0 during the mission.</summary>
    public bool policeEnabled;

    public Mission(int missionId, MissionType missionType, MissionStatus missionStatus, string? target, int targetAmount,
        float targetTime, float targetScore, string? title, string? description, int moneyReward)
        : this(missionId, true, missionType, missionStatus, target, targetAmount, targetTime, targetScore, title, description, moneyReward, true)
    {
    }

    public Mission(int missionId, MissionType missionType, MissionStatus missionStatus, string? target, int targetAmount,
        float targetTime, float targetScore, string? title, string? description, int moneyReward, bool enabled)
        : this(missionId, true, missionType, missionStatus, target, targetAmount, targetTime, targetScore, title, description, moneyReward, enabled)
    {
    }

    public Mission(int missionId, bool policeEnabled, MissionType missionType, MissionStatus missionStatus, string? target,
        int targetAmount, float targetTime, float targetScore, string? title, string? description, int moneyReward)
        : this(missionId, policeEnabled, missionType, missionStatus, target, targetAmount, targetTime, targetScore, title, description, moneyReward, true)
    {
    }

    public Mission(int missionId, MissionType missionType, MissionStatus missionStatus, string? target, int targetAmount,
        float targetTime, float targetScore, string? title, string? description, int moneyReward, bool enabled, bool policeEnabled)
        : this(missionId, policeEnabled, missionType, missionStatus, target, targetAmount, targetTime, targetScore, title, description, moneyReward, enabled)
    {
    }

    private Mission(int missionId, bool policeEnabled, MissionType missionType, MissionStatus missionStatus, string? target,
        int targetAmount, float targetTime, float targetScore, string? title, string? description, int moneyReward, bool enabled)
    {
        this.missionId = missionId;
        this.missionType = missionType;
        this.missionStatus = missionStatus;
        this.target = target;
        this.targetAmount = targetAmount;
        this.targetTime = targetTime;
        this.targetScore = targetScore;
        this.title = title;
        this.description = description;
        this.moneyReward = moneyReward;
        this.enabled = enabled;
        this.policeEnabled = policeEnabled;
    }

    private Mission()
    {
        target = "";
        title = "";
        description = "";
    }

    /// <summary>
    /// Every field zero, false or empty: the start of a mission read on its own (a remote record), which runs no
    /// constructor, so a text that does not turn "enabled" and "policeEnabled" on leaves them off.
    /// </summary>
    internal static Mission Blank() => new();

    public override string ToString() => $"Mission {missionId} ({missionType}, {missionStatus}) '{title}'";
}
