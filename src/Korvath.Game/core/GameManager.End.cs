using System.Globalization;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

public sealed partial class GameManager
{
    private const float SlowDownStepSeconds = 0.05f;
    private const float SlowDownStep = 0.08f;
    private const float StopBelow = 0.1f;

    /// <summary>
    /// Wins the running mission: controls off, the complete panel, time slowing to a stop; a first win marks it
    /// completed, moves the next-mission pointer on and pays the reward. A mission that already ended stays ended.
    /// </summary>
    public void CompleteMission()
    {
        if (!EndMission(failed: false)) return;
        Engine.Log.Info("Mission Completed");
        missionCompletePanel?.SetActive(true);
        var data = DataManager.Instance;
        int current = MissionCurrentData.Instance?.current ?? 0;
        var m = MissionAt(current);
        if (data == null || m == null) return;
        if (m.missionStatus == Mission.MissionStatus.completed)
        {
            SetReward(0);
            return;
        }
        m.missionStatus = Mission.MissionStatus.completed;
        // Both pointers only move forward, even when an earlier mission is won late.
        nextMissionId = Math.Max(nextMissionId, NextEnabledMission(current));
        Engine.Settings.SetInt(NextMissionKey, nextMissionId);
        data.finishedMissionId = Math.Max(data.finishedMissionId, nextMissionId - 1);
        int reward = MissionCurrentData.Instance?.currentMission?.moneyReward ?? m.moneyReward;
        data.ShopData.AddMoney(reward);
        Services.CurrencyAnalytics.Earn(reward, "mission_reward");
        SetReward(reward);
    }

    /// <summary>Loses the running mission: controls off, the failed panel, time slowing to a stop. Nothing is saved or paid.</summary>
    public void MissionFailed()
    {
        if (!EndMission(failed: true)) return;
        missionFailedPanel?.SetActive(true);
    }

    /// <summary>What a win and a loss share; false when the mission has already ended.</summary>
    private bool EndMission(bool failed)
    {
        if (!controlsEnabled) return false;
        // A mission that ends behind its start card must not get the HUD and full speed back when the card goes.
        if (m_StartPanel is { IsRunning: true })
        {
            m_StartPanel.Stop();
            missionStartPanel?.SetActive(false);
        }
        StartSequence(stopTime(failed));
        if (PlayerInput.Instance is { } input) input.wantedPoints = 0;
        foreach (var source in Engine.FindObjectsOfType<AudioSource>()) source.Enabled = false;
        SetHud(false);
        controlsEnabled = false;
        return true;
    }

    private void SetReward(int amount)
    {
        if (rewardMoneyText != null) rewardMoneyText.text = "$" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first enabled mission after <paramref name="id"/>, or the number of missions when none is left.
    /// Ids are dense, so an id is its index; a gap in a remote table is simply skipped over.
    /// </summary>
    public static int NextEnabledMission(int id)
    {
        var list = Missions;
        if (list == null) return id + 1;
        int next = id + 1;
        while (next < list.Count && !list[next].enabled) next++;
        return Math.Min(next, list.Count);
    }

    /// <summary>Slows time to a stop in real-time steps, then raises the end event; nothing when it is stopped already.</summary>
    private IEnumerator<Wait> stopTime(bool failed)
    {
        if (Time.TimeScale == 0f) yield break;
        while (true)
        {
            yield return Wait.RealSeconds(SlowDownStepSeconds);
            if (Time.TimeScale <= StopBelow)
            {
                Time.TimeScale = 0f;
                if (failed) OnMissionFailed?.Invoke();
                else OnMissionCompleted?.Invoke();
                yield break;
            }
            Time.TimeScale -= SlowDownStep;
        }
    }

    /// <summary>The bomb receiver planted the bomb: the countdown of <paramref name="time"/> seconds starts.</summary>
    public void bombPlanted(float time)
    {
        detonationTime = time;
        bombPlanetd = true;
    }

    /// <summary>Counts the bomb down in scaled time and shows "0:SS".</summary>
    public void updateBombTimer()
    {
        detonationTime -= Time.DeltaTime;
        if (detonationTime >= 0f)
        {
            if (bombTimer != null)
            {
                int seconds = (int)MathF.Round(detonationTime, MidpointRounding.AwayFromZero);
                bombTimer.text = "0:" + seconds.ToString("00", CultureInfo.InvariantCulture);
            }
            return;
        }
        if (detonated) return;
        detonated = true;
        GoOff();
    }
}
