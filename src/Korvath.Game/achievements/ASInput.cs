using Korvath.Game.Core;

namespace AchievementSystem;

/// <summary>Listens to the game: won missions, kills and cash gained become achievement events.</summary>
public sealed class ASInput : Element
{
    protected override void OnEnable()
    {
        GameManager.OnMissionCompleted += MissionCompleted;
        GameManager.OnEnemyKilled += EnemyKilled;
        ShopData.OnMoneyAdded += MoneyAdded;
    }

    protected override void OnDisable()
    {
        GameManager.OnMissionCompleted -= MissionCompleted;
        GameManager.OnEnemyKilled -= EnemyKilled;
        ShopData.OnMoneyAdded -= MoneyAdded;
    }

    private void MissionCompleted() => Notify(ASEvents.MissionCompleted, MissionCurrentData.Instance?.currentMission?.missionId ?? 0);

    // Kills come one by one all through a fight: the event's data for one kill is made once.
    private readonly object[] m_OneKill = [1];

    private void EnemyKilled(int value)
    {
        if (value == 1) Notify(ASEvents.Kills, m_OneKill);
        else Notify(ASEvents.Kills, value);
    }

    // Rewards pay the same amounts again and again (a kill's 100): the data of the last amount is kept.
    private object[]? m_Money;

    private void MoneyAdded(int value)
    {
        if (m_Money == null || (int)m_Money[0] != value) m_Money = [value];
        Notify(ASEvents.Money, m_Money);
    }
}
