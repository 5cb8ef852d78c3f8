using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Missions;

/// <summary>
/// The receiver: where the package or the stolen car is brought (which wins the mission), or where the bomb of a
/// detonation is planted (which starts the countdown and tells the player to run).
/// </summary>
public sealed class DeliveryTarget : Component
{
    public const float RunMessageSeconds = 2f;

    /// <summary>The "run" message; taken from the HUD.</summary>
    public SceneObject? run;

    /// <summary>The countdown display; taken from the HUD when empty.</summary>
    public SceneObject? timer;

    /// <summary>Wanted points added when a bomb is planted.</summary>
    public int wantedPoints;

    /// <summary>Bomb countdown in seconds.</summary>
    public float detonationTime = 30f;

    protected override void OnCreate()
    {
        if (CanvasController.Instance is { } hud)
        {
            run = hud.run;
            run?.SetActive(false);
        }
        timer?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.GetComponent<StealTarget>() == null && entering.GetComponent<DeliveryObject>() == null) return;
        if (MissionCurrentData.Instance?.currentMission?.missionType != Mission.MissionType.detonate)
        {
            GameManager.Instance?.CompleteMission();
            SceneObject.SetActive(false);
            return;
        }
        StartSequence(PlantBomb());
        entering.SetActive(false);
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> PlantBomb()
    {
        var hud = CanvasController.Instance;
        run ??= hud?.run;
        timer ??= hud?.timer;
        run?.SetActive(true);
        timer?.SetActive(true);
        GameManager.Instance?.bombPlanted(detonationTime);
        yield return Wait.Seconds(RunMessageSeconds);
        run?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
