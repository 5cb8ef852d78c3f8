using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Missions;

/// <summary>The HUD's target panel: what the mission is after, its picture and how many are left.</summary>
public sealed class MissionTarget : Component
{
    private static MissionTarget? s_Instance;

    /// <summary>The last target panel created.</summary>
    public static MissionTarget? instance => s_Instance;

    public Text? targetText;
    public Text? targetAmount;
    public Image? targetImage;

    private static Mission? Current => MissionCurrentData.Instance?.currentMission;

    protected override void OnCreate() => s_Instance = this;

    protected override void OnEnable()
    {
        var m = Current;
        if (m?.missionType == Mission.MissionType.freegame) SetElements(false);
        if (targetAmount != null) targetAmount.text = m is { targetAmount: not 0 } ? "x" + m.targetAmount : "";
    }

    protected override void OnFrame()
    {
        var m = Current;
        var manager = GameManager.Instance;
        if (m == null || manager == null || targetAmount == null) return;
        if (m.targetAmount != 0 && m.missionType != Mission.MissionType.boss)
            targetAmount.text = "x" + (m.targetAmount - manager.targetsKilled);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    /// <summary>Shows the label, counter and picture; the label says what kind of target the mission has.</summary>
    public void EnablePanel()
    {
        SetElements(true);
        if (targetText == null) return;
        targetText.text = Current?.missionType switch
        {
            Mission.MissionType.steal => "Steal:",
            Mission.MissionType.deliver => "Deliver:",
            _ => "Target:",
        };
    }

    // The plate goes with its contents: free play would otherwise show an empty box in the corner.
    private void SetElements(bool on)
    {
        if (GetComponent<Image>() is { } plate) plate.Enabled = on;
        if (targetText != null) targetText.Enabled = on;
        if (targetAmount != null) targetAmount.Enabled = on;
        if (targetImage != null) targetImage.Enabled = on;
    }

    internal static void ResetStatics() => s_Instance = null;
}
