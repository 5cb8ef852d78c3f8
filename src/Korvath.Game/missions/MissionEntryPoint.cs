using System.Globalization;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.UI;

namespace Korvath.Game.Missions;

/// <summary>
/// A mission's marker in the open world of free play. Missions already won show the won marker and can be played
/// again; the next mission shows the next marker; the rest are not there. Walking into the marker offers the
/// mission: its number and title, and a button that starts it.
/// </summary>
public sealed class MissionEntryPoint : Component
{
    public const float StartDelay = 0.5f;

    public int missionId;

    /// <summary>Marker of an already won mission.</summary>
    public SceneObject? completeParticle;

    /// <summary>Marker of the next mission.</summary>
    public SceneObject? uncompleteParticle;

    /// <summary>Button that starts the mission.</summary>
    public SceneObject? missionStartButton;

    /// <summary>Panel with the mission's number and title.</summary>
    public SceneObject? missionTextPanel;

    public Text? missionNumber;
    public Text? missionTitle;

    private static List<Mission>? Missions => DataManager.Instance?.MissionsData.missions;

    protected override void OnFirstFrame()
    {
        var list = Missions;
        var m = list?.Find(x => x.missionId == missionId);
        int next = GameManager.Instance?.nextMissionId ?? 1;
        if (m != null && missionId < next && m.enabled)
        {
            completeParticle?.SetActive(true);
            uncompleteParticle?.SetActive(false);
        }
        else if (m != null && missionId == next && m.enabled)
        {
            uncompleteParticle?.SetActive(true);
            completeParticle?.SetActive(false);
        }
        else
        {
            SceneObject.SetActive(false);
        }
        missionStartButton?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !SceneObject.ActiveSelf) return;
        missionStartButton?.SetActive(true);
        if (missionNumber != null) missionNumber.text = "Mission " + missionId.ToString(CultureInfo.InvariantCulture);
        var list = Missions;
        if (missionTitle != null && list != null && missionId >= 0 && missionId < list.Count) missionTitle.text = list[missionId].title ?? "";
        missionTextPanel?.SetActive(true);
        StartButton?.onClick.AddListener(StartMission);
    }

    protected override void OnTriggerExit(Collider other)
    {
        missionStartButton?.SetActive(false);
        missionTextPanel?.SetActive(false);
        StartButton?.onClick.RemoveAllListeners();
    }

    private Button? StartButton => missionStartButton?.GetComponent<Button>();

    private void StartMission() => StartSequence(StartSequenceRoutine());

    private IEnumerator<Wait> StartSequenceRoutine()
    {
        yield return Wait.For(ScreenFader.FadeOutAndWait(Engine, FadeType.Black));
        yield return Wait.Seconds(StartDelay);
        GameManager.Instance?.LoadMission(missionId);
    }
}
