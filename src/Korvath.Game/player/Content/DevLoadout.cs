using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>
/// Developer runs: every firearm and the jetpack for this session, granted like mission items so nothing is saved,
/// and a practice range in front of where the player starts.
/// </summary>
public sealed class DevLoadout : Component
{
    private static readonly ShopData.ItemType[] Granted =
    [
        ShopData.ItemType.desertEagle, ShopData.ItemType.magnum, ShopData.ItemType.ak47, ShopData.ItemType.M4,
        ShopData.ItemType.remington, ShopData.ItemType.rpg, ShopData.ItemType.jetpack,
    ];

    private const float PasserByDistance = 9f;

    protected override void OnFirstFrame()
    {
        var player = GetComponent<PlayerController>();
        if (player == null) return;
        foreach (var item in Granted)
            if (!player.boughtItems.Contains(item) && !player.missionItems.Contains(item)) player.missionItems.Add(item);
        player.activateJetpack();
        PracticeRange.Build(Engine, Transform.Position, Quat.Euler(0f, Transform.EulerAngles.Y, 0f));
        var view = Quat.Euler(0f, (CameraPlayerFollow.Instance?.cameraTarget?.Transform ?? Transform).EulerAngles.Y, 0f);
        PracticeRange.PasserBy(Engine, Transform.Position + Vector3.Transform(Vec.Forward, view) * PasserByDistance, view);
        Engine.Log.Info("Developer run: every firearm and the jetpack granted for this session");
    }
}
