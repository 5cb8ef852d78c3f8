using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Services;

/// <summary>In a car-theft mission: reports, once, when the player first drives the car to steal (checked every second).</summary>
public sealed class CarStealMissionAnalytics : Component
{
    private const float CheckSeconds = 1f;

    /// <summary>The car to steal.</summary>
    public SceneObject? carToSteal;

    private Sequence? m_Watch;
    private IVehicleChanger? m_Changer;

    protected override void OnEnable() => m_Watch = StartSequence(Watch());

    protected override void OnDisable()
    {
        StopSequence(m_Watch);
        m_Watch = null;
    }

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            var changer = VehicleChangers.Find(Engine, ref m_Changer);
            if (carToSteal != null && ReferenceEquals(changer?.playerVehicle, carToSteal))
            {
                MissionDataAnalytics.CarStealMission("");
                yield break;
            }
        }
    }
}
