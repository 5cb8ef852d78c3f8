using Korvath.Platform;
using Korvath.Platform.Hosting;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// The pause panel's "Record" switch: while it is on, every run from the next start on is written down into the
/// data folder's recordings/ (a recording must begin at the start to replay exactly).
/// </summary>
public sealed class RecordRunsToggle : Component
{
    public Text caption = null!;
    public SceneObject hint = null!;

    protected override void OnCreate() => GetComponent<Button>()?.onClick.AddListener(Toggle);

    protected override void OnEnable() => Show();

    public bool On => Engine.Settings.GetInt(Replay.RecordRunsKey) == 1;

    public void Toggle()
    {
        Engine.Settings.SetInt(Replay.RecordRunsKey, On ? 0 : 1);
        Engine.Settings.Save();
        Show();
    }

    private void Show()
    {
        caption.text = On ? "REC: ON" : "REC: OFF";
        hint.SetActive(On);
    }
}
