using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Missions;

/// <summary>Developer keys of the game scene (with --dev): F8 counts an enemy kill, F9 wins the mission, F10 loses it.</summary>
public sealed class DevMissionKeys : Component
{
    public const Key KillKey = Key.F8;
    public const Key CompleteKey = Key.F9;
    public const Key FailKey = Key.F10;

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager == null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(KillKey)) manager.UpdateMissionProgress();
        if (input.GetKeyDown(CompleteKey)) manager.CompleteMission();
        if (input.GetKeyDown(FailKey)) manager.MissionFailed();
    }
}
