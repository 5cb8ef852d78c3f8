using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Services;

/// <summary>In a car-theft mission: reports, once, when the player first drives the car to steal (checked every second).</summary>
public sealed class CarStealMissionAnalytics : Component
{
    private const float CheckSeconds = 1f;

    /// <summary>The car to steal.</summary>
    public SceneObject? carToSteal;

    private Sequence? m_watch;
    private IVehicleChanger? m_changer;

    protected override void OnEnable() => m_watch = StartSequence(Watch());

    protected override void OnDisable()
    {
        StopSequence(m_watch);
        m_watch = null;
    }

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            var changer = VehicleChangers.Find(Engine, ref m_changer);
            if (carToSteal != null && ReferenceEquals(changer?.playerVehicle, carToSteal))
            {
                MissionDataAnalytics.CarStealMission("");
                yield break;
            }
        }
    }
}
